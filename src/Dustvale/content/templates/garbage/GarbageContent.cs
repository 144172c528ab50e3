/// <summary>Everything the garbage stage builds from: its physics layers, the truck and the bins.</summary>
public static class GarbageContent
{
    public static void Register()
    {
        GarbageLayers.RegisterAll();
        TrashBinModel.Register();
        GarbageTruckModel.Register();
    }
}

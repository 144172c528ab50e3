/// <summary>The physics layer names of the crane game.</summary>
public static class TowTruckLayersAndTags
{
    /// <summary>The parked cars.</summary>
    public const string CAR_LAYER = GameLayers.CAR_LAYER;

    /// <summary>The truck's own colliders.</summary>
    public const string TRUCK_LAYER = GameLayers.TRUCK;
}

using Platform.Physics;
using TLCore.Utils;

/// <summary>A tutorial trigger: raises <see cref="GameplayEvents.FTUETruckCollided"/> when a truck collider enters it (the truck movement stops there).</summary>
public class FTUEColliderEnter : BaseBehaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Layer == GarbageLayers.Layer(GarbageLayers.TRUCK)) GameplayEvents.SendFTUETruckCollided();
    }
}

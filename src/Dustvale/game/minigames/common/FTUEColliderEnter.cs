using Platform.Physics;
using TLCore.Utils;

/// <summary>A tutorial trigger: raises <see cref="GameplayEvents.FTUETruckCollided"/> when a truck collider enters it (the truck movement stops there).</summary>
public class FTUEColliderEnter : BaseBehaviour
{
    public const string TRUCK_LAYER = "Truck";

    /// <summary>The truck layer's number, looked up by name when created.</summary>
    public int m_truckLayer = -1;

    protected override void Awake() => m_truckLayer = LayerMask.NameToLayer(TRUCK_LAYER);

    protected override void OnTriggerEnter(Collider other)
    {
        if (m_truckLayer >= 0 && other.GameObject.Layer == m_truckLayer) GameplayEvents.SendFTUETruckCollided();
    }
}

using Platform.Core;
using Platform.Physics;
using TLCore.Utils;

/// <summary>The truck's body as the crane meets it: a car lowered onto it stops the rope.
/// Listens to: trigger contacts, from its first frame. Raises: OnCraneDownInterruptMovement (the crane).</summary>
public class TowTruckTrunk : BaseBehaviour
{
    public int m_carLayer = -1;

    protected override void Start() => m_carLayer = GarbageLayers.Layer(TowTruckLayersAndTags.CAR_LAYER);

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Exists() && m_carLayer >= 0 && other.GameObject.Layer == m_carLayer) GameplayEvents.SendCraneDownInterruptMovement();
    }
}

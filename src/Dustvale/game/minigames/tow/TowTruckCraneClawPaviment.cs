using Platform.Core;
using Platform.Physics;
using TLCore.Utils;

/// <summary>
/// The street's surface as the crane meets it: a car set down here goes back to its parking parent where it
/// stands, and a claw touching it stops the rope's lowering (the premium claw also closes).
/// Listens to: trigger contacts, from its first frame. Raises: OnCraneDownInterruptMovement (the crane),
/// PremiumClawTowTruck (the premium claw).
/// </summary>
public class TowTruckCraneClawPaviment : BaseBehaviour
{
    public int m_carLayer = -1;

    protected override void Start() => m_carLayer = GarbageLayers.Layer(TowTruckLayersAndTags.CAR_LAYER);

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.Exists() || m_carLayer < 0) return;
        if (other.GameObject.Layer == m_carLayer)
        {
            GameplayEvents.SendCraneDownInterruptMovement();
            var car = other.GameObject.GetComponentInParent<TowTruckParkedCar>();
            if (car.Exists() && car!.GetParent.Exists() && !ReferenceEquals(car.Transform.Parent, car.GetParent))
                car.Transform.SetParent(car.GetParent, true);
            return;
        }
        bool premium = other.GameObject.GetComponent<TowTruckClawPremium>().Exists();
        if (!premium && !other.GameObject.GetComponent<TowTruckClawMagnet>().Exists()) return;
        GameplayEvents.SendCraneDownInterruptMovement();
        if (premium) GameplayEvents.SendPremiumClawTowTruck(false);
    }
}

using Platform.Core;
using Platform.Physics;
using TLCore.Utils;

/// <summary>
/// The magnet claw at the rope's end: any parked car it touches while the rope goes down hangs on the claw's
/// parent; touching a car or the truck stops the rope's lowering.
/// Listens to: trigger contacts of its own collider (under the claw's kinematic body), from its first frame;
/// <see cref="GameplayEvents.PremiumClawTowTruck"/> (creation to destruction), the crane's word that the rope
/// starts down (true) or up (false).
/// Raises: OnCraneDownInterruptMovement (the crane).
/// </summary>
public class TowTruckClawMagnet : BaseBehaviour
{
    public const float ROTATE_CAR_RANGE = 1.0f;
    public const float WAIT_FEEDBACK_ANIM_SECONDS = 0.5f;

    public Transform? m_carAlignment;
    public int m_carLayer = -1;
    public int m_truckLayer = -1;
    public bool m_busy;
    public bool m_lowering;

    protected override void Awake() => GameplayEvents.PremiumClawTowTruck += OnRope;

    protected override void OnDestroy() => GameplayEvents.PremiumClawTowTruck -= OnRope;

    private void OnRope(bool goingDown) => m_lowering = goingDown;

    protected override void Start()
    {
        m_carLayer = GarbageLayers.Layer(TowTruckLayersAndTags.CAR_LAYER);
        m_truckLayer = GarbageLayers.Layer(TowTruckLayersAndTags.TRUCK_LAYER);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.Exists() || m_carLayer < 0) return;
        if (other.GameObject.Layer == m_carLayer)
        {
            // Only on the way down: the claw still touches the roof of a car it has just set on the platter.
            if (m_busy || !m_lowering) return;
            var car = TowCarPickup.CarOf(other, m_carLayer);
            if (car is null) return;
            TowCarPickup.PickUp(this, car, m_carAlignment, ROTATE_CAR_RANGE, WAIT_FEEDBACK_ANIM_SECONDS, busy => m_busy = busy);
        }
        if (other.GameObject.Layer == m_truckLayer) GameplayEvents.SendCraneDownInterruptMovement();
    }
}

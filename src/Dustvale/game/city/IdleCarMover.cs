using System.Numerics;
using Platform.Core;
using Platform.Paths;
using TLGameplay;

/// <summary>
/// Drives one car model, picked at random, round its street path at a random speed. It gives way: while the
/// stage's truck, another car of its street or a parked car stands just ahead, it waits, and drives on once the
/// way is clear.
/// </summary>
public sealed class IdleCarMover : Behaviour
{
    /// <summary>How far ahead of its bonnet a car keeps clear, in metres.</summary>
    public const float GIVE_WAY_DISTANCE = 2.0f;

    public Transform? m_spawnParent;
    public PathFollower? m_mover;
    public List<GameObject> m_cars = [];
    public Vector2 m_speedMinMax = new(3f, 5f);

    private float m_speed;
    private VehicleFootprint? m_body;
    private int m_parkedMask;

    /// <summary>The car is waiting for the way ahead to clear.</summary>
    public bool IsGivingWay { get; private set; }

    protected override void Awake()
    {
        if (m_mover.Exists()) m_mover!.Path = GetComponentInParent<SplinePath>();
    }

    protected override void Start()
    {
        var template = m_cars.GetRandom();
        if (template is not null && m_spawnParent.Exists())
        {
            var car = Instantiate(template, m_spawnParent, false);
            car.Transform.LocalPosition = Vector3.Zero;
            car.Transform.LocalRotation = Quaternion.Identity;
            m_body = car.GetComponent<VehicleFootprint>();
        }
        m_speed = ToolkitRandom.Range(m_speedMinMax.X, m_speedMinMax.Y);
        m_parkedMask = 1 << GarbageLayers.Layer(TowTruckLayersAndTags.CAR_LAYER);
        if (m_mover.Exists()) m_mover!.Speed = m_speed;
    }

    protected override void Update()
    {
        if (!m_mover.Exists() || !m_body.Exists()) return;
        IsGivingWay = WayIsBlocked();
        m_mover!.Speed = IsGivingWay ? 0f : m_speed;
    }

    private bool WayIsBlocked()
    {
        var body = m_body!;
        var truck = CurrentTruck.Exist ? CurrentTruck.Instance!.Get() : null;
        var truckBody = truck?.GetComponent<VehicleFootprint>();
        if (truckBody is not null && truckBody.GameObject.ActiveInHierarchy && body.Overlaps(truckBody, GIVE_WAY_DISTANCE)) return true;
        // The other cars of this street ride the same path, under the same parent.
        if (Transform.Parent.Exists())
            foreach (var sibling in Transform.Parent!.Children)
            {
                var other = sibling.GameObject.GetComponent<IdleCarMover>();
                if (other is null || ReferenceEquals(other, this) || !other.m_body.Exists()) continue;
                if (body.Overlaps(other.m_body!, GIVE_WAY_DISTANCE) && !body.Overlaps(other.m_body!)) return true;
            }
        return body.IsBlockedBy(GIVE_WAY_DISTANCE, m_parkedMask);
    }

    public float GetLength() => m_mover.Exists() && m_mover!.Path.Exists() ? m_mover.Path!.Length : 0f;

    public void SetPos(float pos)
    {
        if (m_mover.Exists()) m_mover!.RelativePosition = pos;
    }
}

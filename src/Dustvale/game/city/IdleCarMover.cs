using System.Numerics;
using Platform.Core;
using Platform.Paths;
using TLGameplay;

/// <summary>Drives one car model, picked at random, round its street path at a random speed.</summary>
public sealed class IdleCarMover : Behaviour
{
    public Transform? m_spawnParent;
    public PathFollower? m_mover;
    public List<GameObject> m_cars = [];
    public Vector2 m_speedMinMax = new(3f, 5f);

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
        }
        if (m_mover.Exists()) m_mover!.Speed = ToolkitRandom.Range(m_speedMinMax.X, m_speedMinMax.Y);
    }

    public float GetLength() => m_mover.Exists() && m_mover!.Path.Exists() ? m_mover.Path!.Length : 0f;

    public void SetPos(float pos)
    {
        if (m_mover.Exists()) m_mover!.RelativePosition = pos;
    }
}

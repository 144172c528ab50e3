using Platform.Core;
using Platform.Rendering;
using Platform.UI;

/// <summary>
/// A parked car's picture for the crane game's screen: a small camera beside the car that draws into a render
/// texture, shown through the car's snapshot sprite. It draws one frame when its car's picture is sent.
/// Listens to (while enabled): <see cref="GameplayEvents.OnCarSnapshot"/>.
/// </summary>
public class CarSnapshotCamera : Behaviour
{
    public const int SIZE = 256;

    public TowTruckParkedCar? m_car;
    public Camera? m_camera;
    private RenderTexture? m_texture;
    private int m_framesLeft;

    protected override void Awake()
    {
        m_texture = new RenderTexture(SIZE, SIZE);
        if (m_camera.Exists())
        {
            m_camera!.TargetTexture = m_texture;
            m_camera.Enabled = false;
        }
        if (m_car.Exists()) m_car!.m_snapShotImage = new Sprite(m_texture);
    }

    protected override void OnEnable() => GameplayEvents.OnCarSnapshot += OnCarSnapshot;

    protected override void OnDisable() => GameplayEvents.OnCarSnapshot -= OnCarSnapshot;

    protected override void OnDestroy() => m_texture?.Release();

    private void OnCarSnapshot(Sprite picture)
    {
        if (!m_camera.Exists() || !m_car.Exists() || !ReferenceEquals(picture, m_car!.m_snapShotImage)) return;
        m_camera!.Enabled = true;
        m_framesLeft = 2;
    }

    protected override void LateUpdate()
    {
        if (m_framesLeft <= 0 || --m_framesLeft > 0) return;
        if (m_camera.Exists()) m_camera!.Enabled = false;
    }
}

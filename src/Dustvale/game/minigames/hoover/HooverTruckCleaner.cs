using System.Numerics;
using Platform.Animation;
using Platform.Core;
using Platform.Physics;
using TLGameplay;
using TLHaptics.Haptics;

/// <summary>
/// The suction at the nozzle: once the player has first touched the screen or pushed the throttle, rubbish
/// whose bodies come into the sphere trigger is pulled toward the nozzle every physics step, harder the
/// farther it is, shrinking as it nears; rubbish nearer than <see cref="DISTANCE_REMOVE_TRASH"/> is taken in.
/// Listens to (until suction starts): <see cref="GameplayEvents.ControlSliderInput"/>,
/// <see cref="GameplayEvents.OnRestoreHooverCleaner"/>, <see cref="TouchArea.Input"/>.
/// Raises: <see cref="GameplayEvents.AddTrashBinCorrectlyCaught"/> once per item taken in.
/// </summary>
public class HooverTruckCleaner : Behaviour
{
    public const float DISTANCE_REMOVE_TRASH = 0.85f;
    public const int HAPTICS_EVERY_X_TRASH = 8;

    public float m_suckForce = 600f;
    public float m_suckRadius;
    public AnimationCurve? m_scaleCurve;
    public SphereCollider? m_nozzleCollider;
    public List<Rigidbody?> m_hitObjects = [];
    public bool m_started;
    public int m_hapticCount;
    public bool m_ftueShown;
    private bool m_listening;
    private int m_trashLayer = -1;

    protected override void Awake()
    {
        m_nozzleCollider = GetComponent<SphereCollider>();
        GameplayEvents.OnRestoreHooverCleaner += OnRestoreHooverCleaner;
        GameplayEvents.ControlSliderInput += OnControlSliderInput;
        TouchArea.Input += OnTouchInput;
        m_listening = true;
    }

    protected override void Start()
    {
        m_trashLayer = GarbageLayers.Layer(GameLayers.TRASH);
        m_suckRadius = Tolvane.GetGameSettings()?.dustvaleSettings?.miniGameSettings?.hooverTruckMiniGameSettings?.hooverArea ?? 0f;
        if (m_nozzleCollider.Exists()) m_nozzleCollider!.Radius = m_suckRadius;
    }

    protected override void OnDestroy() => StopListening();

    private void StopListening()
    {
        if (!m_listening) return;
        m_listening = false;
        GameplayEvents.OnRestoreHooverCleaner -= OnRestoreHooverCleaner;
        GameplayEvents.ControlSliderInput -= OnControlSliderInput;
        TouchArea.Input -= OnTouchInput;
    }

    private void OnRestoreHooverCleaner() => m_ftueShown = true;

    private void OnTouchInput(TouchArea.PressType press) => StartSuction();

    private void OnControlSliderInput(float value, GameplayEvents.Movement direction)
    {
        if (MathF.Abs(value) > 1e-6f) StartSuction();
    }

    private void StartSuction()
    {
        m_started = true;
        StopListening();
    }

    protected override void OnTriggerEnter(Collider other) => Collect(other);

    protected override void OnTriggerStay(Collider other) => Collect(other);

    private void Collect(Collider other)
    {
        if (!m_started || other.GameObject.Layer != m_trashLayer) return;
        var body = other.AttachedRigidbody;
        if (body is null || m_hitObjects.Contains(body)) return;
        m_hitObjects.Add(body);
    }

    protected override void FixedUpdate()
    {
        if (!m_started) return;
        var nozzle = Transform.Position;
        for (int i = m_hitObjects.Count - 1; i >= 0; i--)
        {
            var body = m_hitObjects[i];
            if (!body.Exists()) continue;
            var item = body!.Transform.Position;
            float d = Vector3.Distance(nozzle, item);
            if (d < DISTANCE_REMOVE_TRASH)
            {
                Consume(i, body);
                continue;
            }
            body.AddForce(PullForce(nozzle, item, m_suckForce, m_suckRadius, body.Mass, Time.SmoothDeltaTime));
            Shrink(body.Transform, d);
        }
    }

    /// <summary>The pull on an item: toward the nozzle, growing with the square of its distance over the reach.</summary>
    public static Vector3 PullForce(Vector3 nozzle, Vector3 item, float suckForce, float suckRadius, float mass, float smoothDeltaTime)
    {
        float d = Vector3.Distance(nozzle, item);
        float share = suckRadius > 0f ? d / suckRadius : 0f;
        return (nozzle - item) * suckForce * share * mass * smoothDeltaTime;
    }

    private void Shrink(Transform item, float d)
    {
        if (m_scaleCurve is null || m_suckRadius <= 0f) return;
        var scale = item.LocalScale;
        if (scale.Length() < 1e-6f || scale.X < 0f || scale.Y < 0f || scale.Z < 0f) return;
        item.LocalScale = scale * m_scaleCurve.Evaluate(1f - d / m_suckRadius);
    }

    private void Consume(int index, Rigidbody body)
    {
        EngineObject.Destroy(body.GameObject);
        m_hitObjects.RemoveAt(index);
        GameplayEvents.SendTrashBinCorrectlyCaught();
        Haptics();
    }

    /// <summary>Counts one item toward the light pulse of every eighth.</summary>
    public void Haptics()
    {
        m_hapticCount++;
        if (m_hapticCount < HAPTICS_EVERY_X_TRASH) return;
        m_hapticCount = 0;
        Tolvane.TriggerHaptics(HapticType.LIGHT);
    }
}

using Platform.Core;
using TLCore.Utils;
using TLHaptics.Haptics;

/// <summary>
/// Engine pulses while the truck drives, closer together the faster it goes, until the stage is won.
/// Listens to: <see cref="GameplayEvents.StageComplete"/> (from creation to destruction).
/// </summary>
public class EngineHaptics : BaseBehaviour
{
    public const float MAX_SPEED = 3.0f;

    public float m_hapticsMovementSpeed;
    public float m_minHapticsTime = 0.16f;
    public float m_maxHapticsTime = 0.6f;
    public IEngineHaptics? m_engine;
    public float m_hapticsTimer;
    public bool m_stageOver;

    protected override void Awake()
    {
        m_engine = GetComponent<IEngineHaptics>();
        GameplayEvents.StageComplete += OnStageComplete;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        GameplayEvents.StageComplete -= OnStageComplete;
    }

    /// <summary>Seconds between pulses at <paramref name="speed"/>.</summary>
    public float IntervalAt(float speed)
    {
        float t = Math.Clamp(1f - speed / MAX_SPEED, 0f, 1f);
        return m_minHapticsTime + (m_maxHapticsTime - m_minHapticsTime) * t;
    }

    protected override void Update()
    {
        if (m_engine is null || m_stageOver) return;
        if (m_engine is EngineObject engineObject && !engineObject.Exists()) return;
        m_hapticsTimer += Time.DeltaTime;
        float speed = m_engine.Speed();
        if (speed <= m_hapticsMovementSpeed || m_hapticsTimer < IntervalAt(speed)) return;
        Tolvane.TriggerHaptics(HapticType.MEDIUM);
        m_hapticsTimer = 0f;
    }

    private void OnStageComplete() => m_stageOver = true;
}

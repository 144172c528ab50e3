using Platform.Core;
using Platform.Painting;
using TLGameplay;
using TLGameSettings.GameSettings;

/// <summary>
/// Measures the graffiti washed off the whole grid: the share of texels of the measured channel that are clear,
/// over the counters of every spawned block, against its value when play began; reports it as the stage's
/// progress toward the completion share of the settings and wins the stage when the share is reached.
/// Listens to (while enabled): <see cref="GameplayEvents.GameStarted"/>, <see cref="GameSettingsEvents.GameSettingsUpdated"/>.
/// Raises: IncreaseProgressBarAmount and MiniGameAnalyticScore every frame of play (progress bar, analytics).
/// </summary>
public class GraffitiGlobalCounter : Behaviour
{
    public enum States
    {
        START = 0,
        WAIT = 1,
        CALCULATE = 2,
        FINISHED = 3,
        COUNT = 4,
    }

    public enum ChannelType
    {
        Red = 0,
        Green = 1,
        Blue = 2,
        Alpha = 3,
    }

    public StateMachine m_stateMachine = new(States.COUNT);
    public ChannelType m_channel = ChannelType.Alpha;
    public List<PaintChannelCounter> m_counters = [];
    public int m_numberOfBlocks;
    public float m_settingsPercentage;
    public float m_startRatio;
    // Play may begin before this component's first frame (the stage starts itself): START then goes on to CALCULATE.
    private bool m_started;
    private bool m_startDone;

    protected override void Awake() => m_stateMachine = new StateMachine(States.COUNT);

    protected override void Start()
    {
        m_stateMachine.RegisterState(States.START, OnEnterStart, null, null);
        m_stateMachine.RegisterState(States.WAIT, null, null, null);
        m_stateMachine.RegisterState(States.CALCULATE, OnEnterCalculate, UpdateCalculate, null);
        m_stateMachine.RegisterState(States.FINISHED, OnEnterFinished, null, null);
        m_stateMachine.SetState(States.START);
    }

    protected override void OnEnable()
    {
        GameplayEvents.GameStarted += OnGameStarted;
        GameSettingsEvents.GameSettingsUpdated += RefreshSettingsPercentage;
    }

    protected override void OnDisable()
    {
        GameplayEvents.GameStarted -= OnGameStarted;
        GameSettingsEvents.GameSettingsUpdated -= RefreshSettingsPercentage;
    }

    protected override void Update() => m_stateMachine.Update();

    private void OnGameStarted()
    {
        m_started = true;
        // Before START has run, its enter goes on to this state itself.
        if (m_startDone) m_stateMachine.SetState(States.CALCULATE);
    }

    private void OnEnterStart()
    {
        var blocks = BlockSpawner.Instance?.GetAllSpawnedBlocks() ?? [];
        foreach (var block in blocks)
            if (block.Exists()) m_counters.AddRange(block.GetGraffitiChannelCounters());
        m_numberOfBlocks = blocks.Count;
        m_startDone = true;
        m_stateMachine.SetState(m_started ? States.CALCULATE : States.WAIT);
    }

    private void OnEnterCalculate()
    {
        RefreshSettingsPercentage();
        m_startRatio = CleanMeasure();
    }

    private void UpdateCalculate()
    {
        if (m_counters.Count == 0) return;
        float amount = Progress(CleanMeasure(), m_startRatio, m_settingsPercentage);
        GameplayEvents.SendIncreaseProgressBarAmount(amount);
        GameplayEvents.SendMiniGameAnalyticScore(amount * 100f);
        if (MathF.Abs(amount - 1f) < 1e-5f) m_stateMachine.SetState(States.FINISHED);
    }

    private void OnEnterFinished() => GraffitiMinigame.Instance?.Win();

    /// <summary>
    /// The stage's progress 0..1: the clean measure gained since play began over the winning share. Without a
    /// share (settings of 0) any paint washed completes it, and none leaves it at 0, never a number that is not one.
    /// </summary>
    public static float Progress(float cleanMeasure, float startMeasure, float winShare)
    {
        float gained = cleanMeasure - startMeasure;
        if (!(winShare > 0f)) return gained > 0f ? 1f : 0f;
        return Math.Clamp(gained / winShare, 0f, 1f);
    }

    /// <summary>(1 - the channel's set share over all counters) x the number of blocks.</summary>
    public float CleanMeasure()
    {
        float ratio = m_channel is >= ChannelType.Red and <= ChannelType.Alpha
            ? PaintChannelCounter.Ratio(m_counters, (PaintChannel)(int)m_channel)
            : 0f;
        return (1f - ratio) * m_numberOfBlocks;
    }

    private void RefreshSettingsPercentage()
    {
        m_settingsPercentage = GameManager.CompletePercentOf(MiniGameType.Type.GRAFFETI);
    }
}

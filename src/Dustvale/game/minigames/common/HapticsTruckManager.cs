using System.Collections;
using Platform.Core;
using TLCore.Utils;
using TLHaptics.Haptics;

/// <summary>
/// Repeats a truck's haptic pattern through a stage: one entry per pattern type, replayed every 31st frame
/// until its part stops it, all of them stopped by the stage's win.
/// Listens to (for its whole life): <see cref="GameplayEvents.GameStarted"/>, <see cref="GameplayEvents.StageComplete"/>.
/// </summary>
public partial class HapticsTruckManager : MonoSingleton<HapticsTruckManager>
{
    public const int MAX_FRAMES = 30;
    public const float TIME_STOP_HAPTIC_TRASH_CLEANED = 0.1f;
    public const int GARBAGE_HAPTIC_TRASH_AMOUNT = 5;
    public const float GARBAGE_HAPTIC_TRASH_TIME = 0.1f;
    public const int GRAFFITI_HAPTIC_TRASH_AMOUNT = 15;
    public const float GRAFFITI_HAPTIC_TRASH_TIME = 0.3f;
    public const int HOOVER_HAPTIC_TRASH_AMOUNT = 10;
    public const float HOOVER_HAPTIC_TRASH_TIME = 0.1f;
    public const int TOW_HAPTIC_CAR_AMOUNT = 20;
    public const float TOW_HAPTIC_CAR_TIME = 0.2f;

    /// <summary>Numbered unlike <see cref="MiniGameType.Type"/>.</summary>
    public enum TruckHaptic
    {
        GARBAGE_TRUCK = 0,
        GRAFFITI_TRUCK = 1,
        HOOVER_TRUCK = 2,
        TOW_TRUCK = 3,
    }

    public enum TruckHapticType
    {
        ARM = 0,
        TRASH_CLEANED = 1,
    }

    // Insertion-ordered so the replay runs the patterns in the order they were first asked for.
    public readonly List<KeyValuePair<TruckHapticType, Action?>> m_currentHaptics = [];
    public int m_frameCounter;
    public bool m_isPlayingStage;
    private bool m_subscribed;

    public override bool PerisistBetweenScenes => true;

    protected override void Init()
    {
        GameplayEvents.GameStarted += OnGameStarted;
        GameplayEvents.StageComplete += OnStageComplete;
        m_subscribed = true;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (!m_subscribed) return;
        GameplayEvents.GameStarted -= OnGameStarted;
        GameplayEvents.StageComplete -= OnStageComplete;
        m_subscribed = false;
    }

    /// <summary>Starts repeating the truck's pattern of <paramref name="hapticType"/>; ignored outside a stage unless forced.</summary>
    public void PlayHaptic(TruckHaptic truck, TruckHapticType hapticType, bool forcePlay, bool shouldAutoStopBurst)
    {
        if (!m_isPlayingStage && !forcePlay) return;
        Store(hapticType, BuildPattern(truck, hapticType, shouldAutoStopBurst));
    }

    public void StopCurrentHaptic(TruckHapticType hapticType) => m_currentHaptics.RemoveAll(e => e.Key == hapticType);

    public void StopAllHaptics() => m_currentHaptics.Clear();

    /// <summary>Whether a pattern of the type is stored (one that plays nothing counts).</summary>
    public bool IsPlaying(TruckHapticType hapticType) => m_currentHaptics.Exists(e => e.Key == hapticType);

    protected override void Update()
    {
        if (m_currentHaptics.Count == 0) return;
        m_frameCounter++;
        if (m_frameCounter <= MAX_FRAMES) return;
        m_frameCounter = 0;
        // A pattern may stop itself or others while it runs: replay a snapshot.
        foreach (var entry in m_currentHaptics.ToArray()) entry.Value?.Invoke();
    }

    private void Store(TruckHapticType hapticType, Action? pattern)
    {
        int index = m_currentHaptics.FindIndex(e => e.Key == hapticType);
        var entry = new KeyValuePair<TruckHapticType, Action?>(hapticType, pattern);
        if (index >= 0) m_currentHaptics[index] = entry;
        else m_currentHaptics.Add(entry);
    }

    private void OnGameStarted() => m_isPlayingStage = true;

    private void OnStageComplete()
    {
        StopAllHaptics();
        m_isPlayingStage = false;
    }

    private IEnumerator StopTrashCleanedAfter(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        StopCurrentHaptic(TruckHapticType.TRASH_CLEANED);
    }
}

/*
 * Times play from GameStarted to StageComplete and reports it as one analytics event in two steps.
 * The start handler opens the event with level and stage and stores its key; the completion
 * handler fetches the event by that key, adds the elapsed time and closes it. Without an analytics
 * service both handlers return early.
 */
using Platform.Core;
using TLAnalytics.Analytics;
using TLCore;
using TLGameplay;

/// <summary>Opens "level_end" when play begins and sends it with the time taken when the stage is won.</summary>
public class LevelEndAnalytics : Behaviour
{
    public const string EVENT_NAME = "level_end";

    public float m_startTime;
    public int m_key = -1;

    protected override void Awake()
    {
        GameplayEvents.GameStarted += OnGameStarted;
        GameplayEvents.StageComplete += OnStageComplete;
    }

    protected override void OnDestroy()
    {
        GameplayEvents.GameStarted -= OnGameStarted;
        GameplayEvents.StageComplete -= OnStageComplete;
    }

    private void OnGameStarted()
    {
        // Set ahead of the analytics check, so the start time is renewed even when no event is
        // opened.
        m_startTime = Time.TimeSinceStart;
        var analytics = Vidodide.Analytics;
        if (analytics == null)
        {
            return;
        }
        var levelEnd = new GenericEvent(EVENT_NAME);
        levelEnd.SetIntParam(0, GameProgressManager.CurrentLevel);
        levelEnd.SetIntParam(1, GameProgressManager.CurrentStage);
        m_key = analytics.AddEventWithKey(levelEnd);
    }

    private void OnStageComplete()
    {
        var analytics = Vidodide.Analytics;
        if (analytics == null)
        {
            return;
        }
        var levelEnd = analytics.GetOrJoinEventWithKey<GenericEvent>(m_key);
        levelEnd.SetEventName(EVENT_NAME);
        // The cast drops the fraction: 12.9 is sent as 12.
        levelEnd.SetIntParam(2, (int)(Time.TimeSinceStart - m_startTime));
        analytics.CloseEventWithKey<GenericEvent>(m_key);
    }
}

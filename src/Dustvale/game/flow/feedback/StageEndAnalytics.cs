/*
 * Builds one analytics event per played stage in two halves joined by a stored key. GameStarted
 * opens it with what is known up front: level, stage, minigame kind, equipped colour and cosmetic.
 * MiniGameAnalyticScore events meanwhile update the score, and StageComplete adds time, score and
 * stars before closing the event. The parameter slots are divided between the two handlers, so a
 * new value needs an index that neither uses.
 */
using Platform.Core;
using TLAnalytics.Analytics;
using TLCore;
using TLGameplay;

/// <summary>Opens "stage_end" when play begins and sends it with time, score and stars when the stage is won.</summary>
public class StageEndAnalytics : Behaviour
{
    public const string EVENT_NAME = "stage_end";

    public float m_startTime;
    public int m_key = -1;
    public float m_score;

    protected override void Awake()
    {
        GameplayEvents.GameStarted += OnGameStarted;
        GameplayEvents.StageComplete += OnStageComplete;
        GameplayEvents.MiniGameAnalyticScore += OnScore;
    }

    protected override void OnDestroy()
    {
        GameplayEvents.GameStarted -= OnGameStarted;
        GameplayEvents.StageComplete -= OnStageComplete;
        GameplayEvents.MiniGameAnalyticScore -= OnScore;
    }

    /// <summary>
    /// Each report overwrites the one before, so the event carries the latest score, not a sum.
    /// </summary>
    private void OnScore(float score) => m_score = score;

    private void OnGameStarted()
    {
        // Cleared so that a stage without a score report does not send the previous stage's score.
        m_score = 0;
        m_startTime = Time.TimeSinceStart;
        var analytics = Vidodide.Analytics;
        if (analytics == null)
        {
            return;
        }
        var stageEnd = new GenericEvent(EVENT_NAME);
        stageEnd.SetIntParam(0, GameProgressManager.CurrentLevel);
        stageEnd.SetIntParam(1, GameProgressManager.CurrentStage);
        stageEnd.SetStringParam(0, MiniGameType.TypeToString(LevelManager.Instance?.GetCurrentMiniGameType() ?? MiniGameType.Type.HOOVER));
        // The list pattern matches only a non-null list with at least one item and takes the
        // first; otherwise string slot 2 is not set.
        if (ObjectCustomisationManager.Instance?.GetEquippedItems(ObjectCustomisationManager.Category.COLOURS) is [var colour, ..])
        {
            stageEnd.SetStringParam(2, colour);
        }
        stageEnd.SetStringParam(3, CosmeticManager.Instance?.GetEquippedCosmetic()?.clientID);
        m_key = analytics.AddEventWithKey(stageEnd);
    }

    private void OnStageComplete()
    {
        var analytics = Vidodide.Analytics;
        if (analytics == null)
        {
            return;
        }
        var stageEnd = analytics.GetOrJoinEventWithKey<GenericEvent>(m_key);
        stageEnd.SetEventName(EVENT_NAME);
        stageEnd.SetIntParam(2, (int)(Time.TimeSinceStart - m_startTime));
        stageEnd.SetIntParam(3, (int)m_score);
        // Without a FeedbackManager the stage is reported with ONE_STAR.
        stageEnd.SetStringParam(1, (FeedbackManager.Instance?.GetStarCount() ?? FeedbackManager.ONE_STAR) + "_star");
        analytics.CloseEventWithKey<GenericEvent>(m_key);
    }
}

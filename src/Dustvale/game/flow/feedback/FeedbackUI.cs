/*
 * Spawns a feedback text under this object for each OnFeedbackGiven event and keeps it in a list.
 * Each text is handed Remove as a callback, through which it can be taken off that list, and
 * StageComplete destroys whatever is still listed. Awake and OnDestroy pair the event
 * subscriptions.
 */
using Platform.Core;

/// <summary>The feedback texts over the stage: one per good or bad action, cleared when the stage is won.</summary>
public class FeedbackUI : Behaviour
{
    public FeedbackText? m_feedback;
    public List<FeedbackText> m_feedbackTexts = new();

    protected override void Awake()
    {
        GameplayEvents.OnFeedbackGiven += OnFeedbackGiven;
        GameplayEvents.StageComplete += OnStageComplete;
    }

    protected override void OnDestroy()
    {
        GameplayEvents.OnFeedbackGiven -= OnFeedbackGiven;
        GameplayEvents.StageComplete -= OnStageComplete;
    }

    private void OnFeedbackGiven(bool isGood)
    {
        if (!m_feedback.Exists())
        {
            return;
        }
        var text = Instantiate(m_feedback!, Transform);
        text.Config(isGood, Remove);
        m_feedbackTexts.Add(text);
    }

    public void Remove(FeedbackText text) => m_feedbackTexts.Remove(text);

    private void OnStageComplete()
    {
        for (int i = m_feedbackTexts.Count - 1; i >= 0; i--)
        {
            // A listed text may already have been destroyed, so only live ones go to Destroy.
            if (m_feedbackTexts[i].Exists())
            {
                Destroy(m_feedbackTexts[i].GameObject);
            }
        }
        m_feedbackTexts.Clear();
    }
}

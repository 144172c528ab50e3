using TLCore.Utils;

/// <summary>Stand-in feedback manager: a fixed star count and result text.</summary>
public class FeedbackManager : MonoSingleton<FeedbackManager>
{
    public int m_stars = 3;
    public string m_feedbackText = "Great job!";

    protected override void Init() { }

    public int GetStarCount() => m_stars;

    public string GetFeedbackText() => m_feedbackText;
}

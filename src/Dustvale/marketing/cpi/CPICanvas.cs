using Platform.Core;

/// <summary>The marketing test scene's canvas: shows the level-complete screen when the scene completes.</summary>
public class CPICanvas : Behaviour
{
    public GameObject? m_levelCompleteScreen;

    protected override void Start()
    {
        m_levelCompleteScreen?.SetActive(false);
        CPICompletedEvent.CPILevelComplete += ShowLevelComplete;
    }

    protected override void OnDestroy() => CPICompletedEvent.CPILevelComplete -= ShowLevelComplete;

    private void ShowLevelComplete() => m_levelCompleteScreen?.SetActive(true);
}

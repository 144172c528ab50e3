using TLGameplay;
using Platform.Core;
using Platform.UI;
using TLAnalytics.Analytics;
using TLCore;

/// <summary>
/// Reports one "progress_reward_interaction" per showing of the progress reward: "unlocked" when its button was
/// pressed, "declined" when the bar reached its target without a press, "not_available" otherwise.
/// </summary>
public class ProgressRewardAnalytics : Behaviour
{
    public const string EVENT_NAME = "progress_reward_interaction";

    public int m_evKey = -1;
    private GenericEvent? m_event;

    protected override void Awake()
    {
        GetComponent<Button>()?.OnClick.AddListener(OnButtonClicked);
        m_event = new GenericEvent(EVENT_NAME);
        m_event.SetIntParam(0, GameProgressManager.CurrentLevel);
        m_event.SetIntParam(1, GameProgressManager.CurrentStage);
        m_evKey = Vidodide.Analytics?.AddEventWithKey(m_event) ?? -1;
        ProgressRewardManager.ItemFillEndedEvent += OnItemFillEnded;
    }

    private void OnItemFillEnded(string clientID, bool unlocked)
    {
        if (m_event == null) return;
        m_event.SetStringParam(0, unlocked ? "declined" : "not_available");
        m_event.SetIntParam(2, (int)ProgressRewardManager.GetSavedProgress(clientID));
    }

    public void OnButtonClicked() => m_event?.SetStringParam(0, "unlocked");

    protected override void OnDestroy()
    {
        ProgressRewardManager.ItemFillEndedEvent -= OnItemFillEnded;
        if (m_event == null) return;
        m_event.SetEventName(EVENT_NAME);
        Vidodide.Analytics?.CloseEventWithKey<GenericEvent>(m_evKey);
    }
}

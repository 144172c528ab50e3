using Platform.Core;
using Platform.UI;
using TLAnalytics.Analytics;
using TLCore;
using TLCore.Utils;
using TLGameplay;

/// <summary>
/// Reports one in-game rewarded-video offer: opened on its first frame with the level and stage, marked accepted
/// when its button is pressed, and sent with the offered reward when it goes.
/// </summary>
public abstract class InGameRVOfferedReport : BaseBehaviour
{
    public const string EVENT_NAME = "in_game_rv_offered";

    public string? m_offerReward;
    public bool m_accepted;
    public int m_evKey = -1;

    public void SetOfferReward(string value) => m_offerReward = value;

    protected override void Awake() => GetComponent<Button>()?.OnClick.AddListener(OnButtonClicked);

    protected override void Start()
    {
        var schema = new GenericEvent(EVENT_NAME);
        schema.SetIntParam(0, GameProgressManager.CurrentLevel);
        schema.SetIntParam(1, GameProgressManager.CurrentStage);
        m_evKey = Vidodide.Analytics?.AddEventWithKey(schema) ?? -1;
    }

    public void OnButtonClicked() => m_accepted = true;

    protected override void OnDestroy()
    {
        base.OnDestroy();
        var analytics = Vidodide.Analytics;
        if (m_evKey < 0 || analytics is null) return;
        var schema = analytics.GetOrJoinEventWithKey<GenericEvent>(m_evKey);
        schema.SetEventName(EVENT_NAME);
        schema.SetStringParam(0, m_offerReward ?? "");
        schema.SetBoolParam(0, m_accepted);
        analytics.CloseEventWithKey<GenericEvent>(m_evKey);
    }
}

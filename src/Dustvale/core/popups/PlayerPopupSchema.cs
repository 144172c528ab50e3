namespace TLAnalytics.Analytics;

/// <summary>The open event "player_popup" of one shown pop-up: its type and how it was closed.</summary>
public sealed class PlayerPopupSchema : OpenSchema
{
    public const string EVENT_NAME = "player_popup";
    private const string POPUP_TYPE = "app_action_type";
    private const string CLOSE_TYPE = "app_action_context";
    private const string VALUE = "app_action_value";
    private const string ACTION_ID = "app_action_id";

    public PlayerPopupSchema() : base(EVENT_NAME) { }

    public PlayerPopupSchema(string popupType) : base(EVENT_NAME) => SetPopupType(popupType);

    public void SetPopupType(string popupType) => SetParameter(POPUP_TYPE, popupType);

    public void SetCloseType(string closeType) => SetParameter(CLOSE_TYPE, closeType);

    public bool HasSetCloseType() => !string.IsNullOrEmpty(GetParameter<string>(CLOSE_TYPE));

    public string? GetCloseType() => GetParameter<string>(CLOSE_TYPE);

    public void SetValue(int value) => SetParameter(VALUE, value);

    public void SetAppActionID(string id) => SetParameter(ACTION_ID, id);
}

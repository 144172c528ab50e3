/*
 * Stores the values of one pop-up event in the base schema, each under its parameter type.
 * PopUpBase creates it with the pop-up's type name, and the close reason is set later, before the
 * event is closed.
 */
using static TLAnalytics.Analytics.AnalyticParameterTypes;

namespace TLAnalytics.Analytics;

/// <summary>The open event "player_popup" of one shown pop-up: its type and how it was closed; joined by its type.</summary>
public sealed class PlayerPopupSchema : OpenSchema
{
    public const string EVENT_NAME = "player_popup";

    public PlayerPopupSchema() : base(EVENT_NAME) { }

    public PlayerPopupSchema(string popupType) : base(EVENT_NAME) => SetPopupType(popupType);

    public void SetPopupType(string popupType) => SetDictValue<AppActionType>(popupType);

    public void SetCloseType(string closeType) => SetDictValue<AppActionContext>(closeType);

    /// <summary>
    /// Lets the close button keep a reason that was recorded earlier.
    /// </summary>
    public bool HasSetCloseType() => !string.IsNullOrEmpty(GetCloseType());

    public string GetCloseType() => GetDictValue<AppActionContext, string>();

    public void SetValue(int value) => SetDictValue<AppActionValue>(value);

    public void SetAppActionID(string id) => SetDictValue<AppActionID>(id);

    /// <summary>
    /// Pop-ups of the same type give the same key.
    /// </summary>
    public override string GetUniqueKeyForJoin() => GetDictValue<AppActionType, string>();
}

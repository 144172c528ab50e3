/*
 * Records which part of the game the player acted on, what was done and a number. Both
 * constructors end in the text one, and the properties read the stored values back.
 */
using static TLAnalytics.Analytics.AnalyticParameterTypes;

namespace TLAnalytics.Analytics;

/// <summary>"player_interaction": a player-facing switch or choice, with what was done and its value.</summary>
public class PlayerInteractionSchema : ClosedSchema
{
    public const string EVENT_NAME = "player_interaction";

    public enum InteractionAction
    {
        TOGGLED = 0,
        COLLECT = 1,
        DOUBLE = 2,
        TRIPLE = 3,
        ACCEPT = 4,
        DECLINE = 5,
        CORRECT = 6,
        WRONG = 7,
        CLICK = 8,
        EXIT = 9,
        NONE = 10,
    }

    /// <summary>
    /// The member name is stored in its own casing, so TOGGLED is sent as "TOGGLED", not
    /// lower-cased as in PlayerNotificationSchema.
    /// </summary>
    public PlayerInteractionSchema(string systemInteractWith, InteractionAction interactionAction, int value)
        : this(systemInteractWith, interactionAction.ToString(), value)
    {
    }

    /// <summary>
    /// Takes actions outside the enum; the text is stored as given, so its casing is up to the
    /// caller.
    /// </summary>
    public PlayerInteractionSchema(string systemInteractWith, string interactionAction, int value) : base(EVENT_NAME)
    {
        SetDictValue<AppActionContext>(systemInteractWith);
        SetDictValue<AppActionType>(interactionAction);
        SetDictValue<AppActionValue>(value);
    }

    public string Context => GetDictValue<AppActionContext, string>();

    public string Action => GetDictValue<AppActionType, string>();

    public int Value => GetDictValue<AppActionValue, int>();
}

/*
 * Reports the answer to the push-notification request as a single lower-cased text.
 */
using static TLAnalytics.Analytics.AnalyticParameterTypes;

namespace TLAnalytics.Analytics;

/// <summary>"player_notification": whether the player accepted push notifications.</summary>
public class PlayerNotificationSchema : ClosedSchema
{
    public const string EVENT_NAME = "player_notification";

    public enum PushNotificationAcceptance
    {
        ACCEPTED = 0,
        REJECTED = 1,
    }

    public PlayerNotificationSchema(PushNotificationAcceptance acceptance) : base(EVENT_NAME)
    {
        // ACCEPTED becomes "accepted" and REJECTED "rejected", stored under the key type that
        // PlayerInteractionSchema uses for its context.
        SetDictValue<AppActionContext>(acceptance.ToString().ToLowerInvariant());
    }
}

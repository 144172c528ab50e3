/*
 * Relays score, progress-bar and bin-offer signals so that the code raising them and the code
 * reacting to them need no reference to each other. Each signal is a private hub, a public event
 * whose add and remove go straight to that hub, and a Send method that invokes the hub's current
 * subscribers. The Send methods keep nothing of what they sent, so a listener that subscribes
 * later does not see earlier values.
 */
using Platform.Core;
using TLCore.Events;

/// <summary>Score, progress bars and the golden-bin offer.</summary>
public static partial class GameplayEvents
{
    /// <summary>
    /// The hub sits in a private field so that outside code can add or remove handlers through the
    /// event, while raising stays with the Send method.
    /// </summary>
    private static readonly HubEvent<BoolDelegate> s_onFeedbackGiven = new();
    private static readonly HubEvent<FloatDelegate> s_miniGameAnalyticScore = new();
    private static readonly HubEvent<BasicDelegate> s_progressBarFadeIn = new();
    private static readonly HubEvent<BasicDelegate> s_progressBarFadeOut = new();
    private static readonly HubEvent<ProgressBarAmount> s_increaseProgressBarAmount = new();
    private static readonly HubEvent<SpecialBinCollectionDelegate> s_specialBinCollection = new();
    private static readonly HubEvent<BasicDelegate> s_onRVGarbageAccepted = new();
    private static readonly HubEvent<BasicDelegate> s_onRVGarbageRefused = new();

    public static event BoolDelegate OnFeedbackGiven
    {
        add => s_onFeedbackGiven.Add(value);
        remove => s_onFeedbackGiven.Remove(value);
    }

    public static event FloatDelegate MiniGameAnalyticScore
    {
        add => s_miniGameAnalyticScore.Add(value);
        remove => s_miniGameAnalyticScore.Remove(value);
    }

    public static event BasicDelegate ProgressBarFadeIn
    {
        add => s_progressBarFadeIn.Add(value);
        remove => s_progressBarFadeIn.Remove(value);
    }

    public static event BasicDelegate ProgressBarFadeOut
    {
        add => s_progressBarFadeOut.Add(value);
        remove => s_progressBarFadeOut.Remove(value);
    }

    public static event ProgressBarAmount IncreaseProgressBarAmount
    {
        add => s_increaseProgressBarAmount.Add(value);
        remove => s_increaseProgressBarAmount.Remove(value);
    }

    public static event SpecialBinCollectionDelegate SpecialBinCollection
    {
        add => s_specialBinCollection.Add(value);
        remove => s_specialBinCollection.Remove(value);
    }

    public static event BasicDelegate OnRVGarbageAccepted
    {
        add => s_onRVGarbageAccepted.Add(value);
        remove => s_onRVGarbageAccepted.Remove(value);
    }

    public static event BasicDelegate OnRVGarbageRefused
    {
        add => s_onRVGarbageRefused.Add(value);
        remove => s_onRVGarbageRefused.Remove(value);
    }

    /// <summary>
    /// FeedbackManager.SpawnFeedback calls this after it has raised its good or bad count, so a
    /// handler that reads the count or the stars already sees this action included.
    /// </summary>
    public static void SendFeedbackGiven(bool goodAction) => s_onFeedbackGiven.Subscribers?.Invoke(goodAction);

    public static void SendMiniGameAnalyticScore(float score) => s_miniGameAnalyticScore.Subscribers?.Invoke(score);

    public static void SendProgressBarFadeInEvent() => s_progressBarFadeIn.Subscribers?.Invoke();

    public static void SendProgressBarFadeOutEvent() => s_progressBarFadeOut.Subscribers?.Invoke();

    /// <summary>
    /// The amount is neither clamped nor added up here. ProgressBarAmount takes a float just as
    /// FloatDelegate does but is a separate type, so a stored delegate of one cannot be passed as
    /// the other.
    /// </summary>
    public static void SendIncreaseProgressBarAmount(float amount) => s_increaseProgressBarAmount.Subscribers?.Invoke(amount);

    public static void SendSpecialBinCollection(Transform truck) => s_specialBinCollection.Subscribers?.Invoke(truck);

    public static void SendRVGarbageAccepted() => s_onRVGarbageAccepted.Subscribers?.Invoke();

    public static void SendRVGarbageRefused() => s_onRVGarbageRefused.Subscribers?.Invoke();
}

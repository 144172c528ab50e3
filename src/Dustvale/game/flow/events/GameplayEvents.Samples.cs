/*
 * Carries three signals without arguments for the sample minigames: a win, a loss and a collected
 * coin. Each Send method invokes the handlers its event has gathered and does nothing when there
 * are none.
 */
using TLCore.Events;

/// <summary>The sample minigames' win, loss and coin events.</summary>
public static partial class GameplayEvents
{
    private static readonly HubEvent<BasicDelegate> s_minigameWin = new();
    private static readonly HubEvent<BasicDelegate> s_minigameLose = new();
    private static readonly HubEvent<BasicDelegate> s_coinCollected = new();

    public static event BasicDelegate MinigameWin
    {
        add => s_minigameWin.Add(value);
        remove => s_minigameWin.Remove(value);
    }

    public static event BasicDelegate MinigameLose
    {
        add => s_minigameLose.Add(value);
        remove => s_minigameLose.Remove(value);
    }

    public static event BasicDelegate CoinCollected
    {
        add => s_coinCollected.Add(value);
        remove => s_coinCollected.Remove(value);
    }

    public static void SendMinigameWinEvent() => s_minigameWin.Subscribers?.Invoke();

    public static void SendMinigameLoseEvent() => s_minigameLose.Subscribers?.Invoke();

    /// <summary>
    /// No count is sent, so a listener that totals coins has to add one per call.
    /// </summary>
    public static void SendCoinCollectedEvent() => s_coinCollected.Subscribers?.Invoke();
}

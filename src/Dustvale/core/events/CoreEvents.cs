namespace TLCore.Events;

/// <summary>
/// App-wide moments: system back, the app's pause and quit in two priorities, a newly recorded play.
/// Raised on the main thread; subscribe and unsubscribe from any thread. The pop-up shown and closed
/// events are declared beside the pop-up base, in another part of this class.
/// </summary>
public partial class CoreEvents
{
    private static readonly HubEvent<Action> s_systemBackPressed = new();
    private static readonly HubEvent<Action<bool>> s_highPriorityOnApplicationPause = new();
    private static readonly HubEvent<Action<bool>> s_lowPriorityOnApplicationPause = new();
    private static readonly HubEvent<Action> s_highPriorityOnApplicationQuit = new();
    private static readonly HubEvent<Action> s_lowPriorityOnApplicationQuit = new();
    private static readonly HubEvent<Action> s_newPlayRecorded = new();

    public static event Action SystemBackPressed
    {
        add => s_systemBackPressed.Add(value);
        remove => s_systemBackPressed.Remove(value);
    }

    /// <summary>Pause (true) or resume (false), before any service reacts.</summary>
    public static event Action<bool> highPriorityOnApplicationPause
    {
        add => s_highPriorityOnApplicationPause.Add(value);
        remove => s_highPriorityOnApplicationPause.Remove(value);
    }

    /// <summary>Pause (true) or resume (false), after every service reacted.</summary>
    public static event Action<bool> lowPriorityOnApplicationPause
    {
        add => s_lowPriorityOnApplicationPause.Add(value);
        remove => s_lowPriorityOnApplicationPause.Remove(value);
    }

    /// <summary>Quit, before the save data is written.</summary>
    public static event Action highPriorityOnApplicationQuit
    {
        add => s_highPriorityOnApplicationQuit.Add(value);
        remove => s_highPriorityOnApplicationQuit.Remove(value);
    }

    /// <summary>Quit, last of all.</summary>
    public static event Action lowPriorityOnApplicationQuit
    {
        add => s_lowPriorityOnApplicationQuit.Add(value);
        remove => s_lowPriorityOnApplicationQuit.Remove(value);
    }

    public static event Action newPlayRecorded
    {
        add => s_newPlayRecorded.Add(value);
        remove => s_newPlayRecorded.Remove(value);
    }

    public static void SendSystemBackPressedEvent() => s_systemBackPressed.Send();

    public static void SendHighPriorityOnApplicationPauseEvent(bool pause) => s_highPriorityOnApplicationPause.Send(pause);

    public static void SendLowPriorityOnApplicationPauseEvent(bool pause) => s_lowPriorityOnApplicationPause.Send(pause);

    public static void SendHighPriorityOnApplicationQuitEvent() => s_highPriorityOnApplicationQuit.Send();

    public static void SendLowPriorityOnApplicationQuitEvent() => s_lowPriorityOnApplicationQuit.Send();

    public static void SendNewPlayRecordedEvent() => s_newPlayRecorded.Send();
}

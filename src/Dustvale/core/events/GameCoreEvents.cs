using TLCore.Events;

namespace TLGameCore.Events;

/// <summary>Level progress of the framework's own progress counter. Raised on the main thread.</summary>
public class GameCoreEvents
{
    private static readonly HubEvent<Action> s_levelCompleted = new();

    public static event Action LevelCompleted
    {
        add => s_levelCompleted.Add(value);
        remove => s_levelCompleted.Remove(value);
    }

    public static void SendLevelCompletedEvent() => s_levelCompleted.Send();
}

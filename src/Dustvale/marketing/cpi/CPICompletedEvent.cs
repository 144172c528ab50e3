using Platform.Core;
using TLCore.Events;

/// <summary>The marketing test scene's completion: raised from the scene's own wiring (an animation event, a trigger).</summary>
public class CPICompletedEvent : Behaviour
{
    public delegate void LevelComplete();

    private static readonly HubEvent<LevelComplete> s_levelComplete = new();

    public static event LevelComplete CPILevelComplete
    {
        add => s_levelComplete.Add(value);
        remove => s_levelComplete.Remove(value);
    }

    public static void SendLevelCompleteEvent() => s_levelComplete.Subscribers?.Invoke();

    public void TriggerCompleteEvent() => SendLevelCompleteEvent();
}

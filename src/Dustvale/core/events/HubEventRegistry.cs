namespace TLCore.Events;

/// <summary>Every hub event made so far, so test set-up can clear all hubs at once.</summary>
internal static class HubEventRegistry
{
    private static readonly object s_lock = new();
    private static readonly List<Action> s_resets = new();

    public static void Register(Action reset)
    {
        lock (s_lock)
        {
            s_resets.Add(reset);
        }
    }

    /// <summary>Clears the subscribers of every hub event that exists.</summary>
    public static void ResetAll()
    {
        Action[] resets;
        lock (s_lock)
        {
            resets = s_resets.ToArray();
        }
        foreach (var reset in resets)
        {
            reset();
        }
    }
}

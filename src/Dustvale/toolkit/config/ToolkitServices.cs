namespace TLGameplay;

/// <summary>
/// What toolkit widgets need from framework services that offer no entry for it yet (the sound list's clips,
/// the gameplay hub); the start-up connects them. Left unconnected, a widget goes without: no sound, no event.
/// </summary>
public static class ToolkitServices
{
    /// <summary>Plays the sound list's "Talk" clip as a sound effect (no delay, forced, channel 2, pitch 1).</summary>
    public static Action? PlayTalkSound { get; set; }

    /// <summary>Raised when the gameplay hub reports that the stage's level was generated (the start-up relays it).</summary>
    public static event Action? LevelGenerated;

    public static void SendLevelGenerated() => LevelGenerated?.Invoke();

    /// <summary>Disconnects everything; for test set-up.</summary>
    public static void Reset()
    {
        PlayTalkSound = null;
        LevelGenerated = null;
    }
}

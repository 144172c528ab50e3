namespace Platform.Input;

/// <summary>
/// Names of the bindings that give every two-finger phone action a key, so the desktop build can play
/// what the phone holds with both thumbs.
/// </summary>
public static class InputActions
{
    public const string DRIVE_FORWARD = "DriveForward";
    public const string DRIVE_BACK = "DriveBack";
    public const string DRIVE_LEFT = "DriveLeft";
    public const string DRIVE_RIGHT = "DriveRight";
    /// <summary>The garbage truck's arm, the claw, the nozzle or the water cannon.</summary>
    public const string ARM = "Arm";
    public const string TOW_MODE = "TowMode";
    /// <summary>The phone's system back button.</summary>
    public const string BACK = "Back";

    internal static Dictionary<string, Key[]> Defaults() => new(StringComparer.Ordinal)
    {
        [DRIVE_FORWARD] = [Key.Up, Key.W],
        [DRIVE_BACK] = [Key.Down, Key.S],
        [DRIVE_LEFT] = [Key.Left, Key.A],
        [DRIVE_RIGHT] = [Key.Right, Key.D],
        [ARM] = [Key.Space],
        [TOW_MODE] = [Key.Tab],
        [BACK] = [Key.Escape],
    };
}

using Platform.Input;

namespace App;

/// <summary>
/// One parsed line of a play script. <see cref="X"/>/<see cref="Y"/> are pointer pixels (origin bottom-left, +Y up,
/// as the input layer reports them); <see cref="Frames"/> counts frames (wait, hold, the waitfor budget);
/// <see cref="Name"/> is the object name or the screenshot path.
/// </summary>
public sealed record ScriptCommand(int Line, ScriptCommandKind Kind)
{
    public float X { get; init; }
    public float Y { get; init; }
    public int Frames { get; init; }
    public string Name { get; init; } = "";
    public Key Key { get; init; }
    public bool Down { get; init; }
}

namespace App;

/// <summary>What one line of a play script does.</summary>
public enum ScriptCommandKind
{
    Wait,
    Tap,
    Press,
    Move,
    Release,
    TapUI,
    Key,
    Hold,
    WaitFor,
    Screenshot,
    Quit,
}

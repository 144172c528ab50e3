using Platform.Core;
using Platform.Input;

namespace TLGameplay;

/// <summary>Keeps the pointer cursor hidden while it runs.</summary>
public sealed class HideCursor : Behaviour
{
    protected override void Update() => Cursor.Visible = false;
}

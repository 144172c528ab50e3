using Platform.Core;

namespace TLCore.Debugging;

/// <summary>Removes itself (its component only) on its first frame.</summary>
public class DesktopApp : Behaviour
{
    protected override void Start()
    {
        Destroy(this);
    }
}

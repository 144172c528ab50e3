namespace TLCore.Utils;

/// <summary>Tells a singleton type that the app is quitting, so nothing is created while it shuts down.</summary>
public sealed class ApplicationQuitting
{
    public bool quitting;
}

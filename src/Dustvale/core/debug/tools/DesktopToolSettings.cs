namespace TLCore.Debugging;

/// <summary>Settings of the desktop tool.</summary>
[Serializable]
public class DesktopToolSettings
{
    public ToolTips desktopToolTips = new();
}

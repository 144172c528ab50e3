namespace TLCore.Debugging;

/// <summary>Tool tips shown by the editor tools.</summary>
[Serializable]
public class ToolTips
{
    public string[] toolTips = Array.Empty<string>();
}

namespace TLCore.Debugging;

/// <summary>The social SDK settings window of the editor tools.</summary>
[Serializable]
public class FacebookWindowSettings
{
    public string className = string.Empty;
    public string link = string.Empty;
}

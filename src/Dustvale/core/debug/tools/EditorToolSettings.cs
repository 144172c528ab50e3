namespace TLCore.Debugging;

/// <summary>Settings of the editor tool windows.</summary>
[Serializable]
public class EditorToolSettings
{
    public FacebookWindowSettings facebookWindowSettings = new();
    public KeystoreSettings keystoreSettings = new();
    public ToolTips editorToolTips = new();
}

using TLUserInterface;

/// <summary>A screen of the UI demo: its first button opens the next screen by resource path.</summary>
public sealed class UIDemoScreen : Screen
{
    private string m_nextScreenPath = "";

    public string NextScreenPath
    {
        get => m_nextScreenPath;
        set => m_nextScreenPath = value;
    }

    public void OnNextPressed() => ScreenManager.Instance?.PushScreen(m_nextScreenPath);
}

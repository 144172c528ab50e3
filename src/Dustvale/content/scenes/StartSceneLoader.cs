using Platform.Core;

/// <summary>Loads a scene next to the start-up scene once the framework has switched this object on.</summary>
public sealed class StartSceneLoader : Behaviour
{
    public string m_sceneName = "";

    protected override void Start()
    {
        if (m_sceneName.Length == 0) return;
        GameObject.Runtime.Scenes.LoadSceneAsync(m_sceneName, LoadSceneMode.Additive);
    }
}

using Platform.Core;

/// <summary>The marketing test scene's level-complete screen; "continue" plays the scene again.</summary>
public class CPILevelCompleteScreen : Behaviour
{
    public void PressedContinue()
    {
        SceneManager scenes = GameObject.Runtime.Scenes;
        scenes.LoadSceneAsync(scenes.ActiveScene.Name, LoadSceneMode.Single);
    }
}

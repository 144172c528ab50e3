using Platform.Core;

/// <summary>
/// "Preview_HouseAdVideo": the real start-up, and once the house-ad list is in, a house rewarded video played by
/// the house-ad state machine (the game itself shows no house video ad).
/// </summary>
public static class HouseAdVideoPreviewScene
{
    public const string NAME = "Preview_HouseAdVideo";

    public static void Register()
    {
        SceneRegistry.Register(NAME, scene =>
        {
            new GameObject("HouseAdVideoPreview").AddComponent<HouseAdVideoPreview>();
            Runtime.Current.Scenes.LoadSceneAsync(StartupScene.NAME, LoadSceneMode.Additive);
        });
    }
}

using Platform.Core;
using TLUserInterface;

/// <summary>The screen previews the closing notes photograph: the start view, a stage result and the shop.</summary>
public static class PreviewSetup
{
    public const string START = "Preview_StartScreen";
    public const string STAGE_COMPLETE = "Preview_StageComplete";

    public static void Register()
    {
        GameScreenTemplates.Register();
        ShopScene.Register();
        SceneRegistry.Register(START, BuildStart);
        SceneRegistry.Register(STAGE_COMPLETE, BuildStageComplete);
    }

    private static void BuildStart(Scene scene)
    {
        PreviewServices.Install(1250);
        CustomisationCatalogue.AddManager(new GameObject("ObjectCustomisationManager"));
        PreviewBackdrop.Build();
        PreviewServices.Canvas();
        GameScreenManager.PushScreen(GameScreenManager.ScreenID.START_SCREEN);
    }

    private static void BuildStageComplete(Scene scene)
    {
        PreviewServices.Install(1250);
        // Two stars: the first count of bad actions the star table rates two.
        var feedback = FeedbackManager.Instance!;
        for (int bad = 0; bad < 32 && feedback.GetStarCount() != 2; bad++) feedback.m_badIndex = bad;
        PreviewBackdrop.Build();
        PreviewServices.Canvas();
        new GameObject("PreviewLauncher").AddComponent<StageCompleteLauncher>();
    }

    internal static void ForShop()
    {
        PreviewServices.Install(1000);
        CustomisationCatalogue.AddManager(new GameObject("ObjectCustomisationManager"));
        PreviewServices.Canvas();
        GameScreenManager.PushScreen(GameScreenManager.ScreenID.OBJECT_CUSTOMISATION_SCREEN);
    }

    /// <summary>Shows the result on the first frame, once everything in the scene is awake.</summary>
    private sealed class StageCompleteLauncher : Behaviour
    {
        protected override void Start()
        {
            var screen = GameScreenManager.PushScreen(GameScreenManager.ScreenID.STAGE_COMPLETE) as StageCompleteScreen;
            screen?.Config(StageCompleteScreen.Style.STAGE, 40, false);
        }
    }
}

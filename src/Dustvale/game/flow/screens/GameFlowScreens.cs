using Platform.Core;
using TLCore.UI;
using TLUserInterface;

/// <summary>
/// The game's own screens and flow pop-ups behind the flow's screen seam: the screen table by id, the result
/// screen's set-up, the full-screen fade and the new-tool offer. Registers the screen templates, and the shop
/// scene that the start screen's shop button opens, on first use.
/// </summary>
public sealed class GameFlowScreens : IFlowScreens
{
    private static bool s_templatesRegistered;

    public Screen? PushScreen(int screenId)
    {
        RegisterTemplates();
        return GameScreenManager.PushScreen((GameScreenManager.ScreenID)screenId);
    }

    public Screen? ReplaceScreen(int screenId)
    {
        RegisterTemplates();
        return GameScreenManager.ReplaceScreen((GameScreenManager.ScreenID)screenId);
    }

    public void PopScreen() => GameScreenManager.PopScreen();

    public GameObject? Prepare(int screenId)
    {
        RegisterTemplates();
        return Resources.Load<GameObject>(GameScreenManager.GetScreenDir((GameScreenManager.ScreenID)screenId));
    }

    public void ConfigureResult(Screen? screen, bool levelStyle, long earnings, bool lastStage)
    {
        if (screen is StageCompleteScreen result)
        {
            result.Config(levelStyle ? StageCompleteScreen.Style.LEVEL : StageCompleteScreen.Style.STAGE, earnings, lastStage);
        }
    }

    public void DoFade(Action? afterFadeIn, Action? finished)
    {
        RegisterTemplates();
        var fade = PopUpBase.ShowPopup<PopUpFadeTransition>(PopUpFadeTransition.PREFAB_NAME);
        if (fade is null)
        {
            // Nothing to cover the screen with: the swap still has to happen, only uncovered.
            afterFadeIn?.Invoke();
            finished?.Invoke();
            return;
        }
        fade.DoFade(afterFadeIn, finished);
    }

    public void ShowNewItemUnlocked(MiniGameType.Type kind, GameObject? model, string? titleKey, Action? closed)
    {
        RegisterTemplates();
        var offer = PopUpBase.ShowPopup<PopUpNewItemUnlocked>(PopUpNewItemUnlocked.PREFAB_NAME, closed);
        if (offer is null)
        {
            // Nothing to present the offer on: it counts as seen, as a decline would, and the result moves on.
            ToolManager.Instance?.SeenUnlock(kind);
            closed?.Invoke();
            return;
        }
        offer.Config(kind, model, titleKey ?? "");
    }

    private static void RegisterTemplates()
    {
        if (s_templatesRegistered)
        {
            return;
        }
        s_templatesRegistered = true;
        GameScreenTemplates.Register();
        ShopScene.Register();
    }
}

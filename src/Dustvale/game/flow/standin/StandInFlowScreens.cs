using System.Collections;
using Platform.Core;
using TLCore.Utils;
using TLUserInterface;

/// <summary>
/// Plain screens for the flow until the game's screen set is installed: a start screen, a minigame screen
/// with a finish button, a result screen with a claim button and the level-completion fade, each drawn
/// simply and driving the real flow operations.
/// </summary>
public sealed class StandInFlowScreens : IFlowScreens
{
    public Screen? PushScreen(int screenId)
    {
        StandInScreenTemplates.Register();
        return ScreenManager.Instance?.PushScreen(StandInScreenTemplates.PathOf(screenId));
    }

    public Screen? ReplaceScreen(int screenId)
    {
        StandInScreenTemplates.Register();
        return ScreenManager.Instance?.ReplaceScreen(StandInScreenTemplates.PathOf(screenId));
    }

    public void PopScreen() => ScreenManager.Instance?.PopScreen();

    public void ConfigureResult(Screen? screen, bool levelStyle, long earnings, bool lastStage)
    {
        if (screen is StandInResultScreen result)
        {
            result.Config(levelStyle, earnings, lastStage);
        }
    }

    public void DoFade(Action? afterFadeIn, Action? finished)
    {
        var host = CoroutineHelper.Instance;
        if (host == null)
        {
            afterFadeIn?.Invoke();
            finished?.Invoke();
            return;
        }
        host.Run(Fade(afterFadeIn, finished));
    }

    public void ShowNewItemUnlocked(MiniGameType.Type kind, GameObject? model, string? titleKey, Action? closed)
    {
        StandInScreenTemplates.Register();
        var template = Resources.Load<GameObject>(StandInScreenTemplates.NEW_ITEM_PATH);
        var parent = ScreenManager.Instance?.GetCanvas()?.Transform;
        if (template == null || parent == null)
        {
            // Nothing to present the offer on: it counts as seen, as a decline would.
            ToolManager.Instance?.SeenUnlock(kind);
            closed?.Invoke();
            return;
        }
        var offer = EngineObject.Instantiate(template, parent).GetComponent<StandInNewItemUnlocked>();
        offer?.Config(kind, titleKey, closed);
    }

    private static IEnumerator Fade(Action? afterFadeIn, Action? finished)
    {
        yield return new WaitForSecondsRealtime(0.25f);
        afterFadeIn?.Invoke();
        yield return new WaitForSecondsRealtime(0.25f);
        finished?.Invoke();
    }
}

/*
 * Starts preview scenes through the app's own content registration and checks what the player
 * would see: the start screen, the stage result, a graffiti stage won on its own, and the
 * forced-connection pop-up. Load replaces the current scene and steps a number of frames, after
 * which Top gives the screen in front and ShownTexts its visible words. The graffiti test goes
 * further, winning the stage and following it to the result screen.
 */
using Dustvale.Tests.game.flow;
using Platform.Core;
using Platform.Hosting;
using Platform.UI;
using TLCore.UI;
using TLUserInterface;

namespace Dustvale.Tests.content.scenes;

/// <summary>The preview scenes as `--scene NAME` starts them (registered as the app registers them): each shows what it is named for.</summary>
public sealed class PreviewScenesTests : IDisposable
{
    /// <summary>
    /// Created by its initialiser, so the fresh install is in place before the constructor makes
    /// the host and registers content; Dispose undoes them in the reverse order.
    /// </summary>
    private readonly FreshInstall m_install = new();
    private readonly HeadlessHost m_host;

    public PreviewScenesTests()
    {
        m_host = new HeadlessHost();
        global::App.GameBoot.RegisterContent();
    }

    public void Dispose()
    {
        m_host.Dispose();
        m_install.Dispose();
    }

    /// <summary>
    /// Looked up anew on each read, so it follows screen changes; null while there is no screen
    /// manager, which makes the IsType checks fail.
    /// </summary>
    private Screen? Top => ScreenManager.Instance?.GetCurrentScreen();

    private void Load(string scene, int frames = 30)
    {
        m_host.Runtime.Scenes.LoadSceneAsync(scene, LoadSceneMode.Single);
        m_host.Step(frames);
    }

    /// <summary>
    /// Counts only texts active in the hierarchy, so a label on a hidden panel cannot satisfy a
    /// check.
    /// </summary>
    private static List<string> ShownTexts(Component root) =>
        root.GetComponentsInChildren<Text>(false).Where(t => t.GameObject.ActiveInHierarchy).Select(t => t.Content).ToList();

    [Fact]
    public void StartScreenPreview_ShowsTheCoinsAndButtonsWithTheirTexts()
    {
        Load(PreviewSetup.START);
        var start = Assert.IsType<StartScreen>(Top);
        var texts = ShownTexts(start);
        // Catches labels that show the missing-key marker in place of their wording.
        Assert.DoesNotContain(texts, t => t.Contains("KEY NOT FOUND", StringComparison.Ordinal));
        Assert.Contains("1,250", texts);
        Assert.Contains(texts, t => t.Contains("Play", StringComparison.OrdinalIgnoreCase));
    }

    [Fact]
    public void StageCompletePreview_ShowsTwoStarsTheEarningsAndButtonsWithTheirTexts()
    {
        Load(PreviewSetup.STAGE_COMPLETE);
        var result = Assert.IsType<StageCompleteScreen>(Top);
        var texts = ShownTexts(result);
        Assert.DoesNotContain(texts, t => t.Contains("KEY NOT FOUND", StringComparison.Ordinal));
        Assert.Contains("COLLECT", texts);
        Assert.Contains("x2", texts);
        Assert.Contains("40", texts);
    }

    [Fact]
    public void GraffitiPreview_WonOnItsOwn_ShowsTheStagesStarsAndEarnings()
    {
        Load(GraffitiPreviewScene.NAME, 2);
        // The stage becomes active some time after the scene loads, so the test waits for it, up
        // to a limit, instead of counting frames.
        Assert.True(m_host.RunUntil(() => GameObject.FindFirstObjectByType<GraffitiMinigame>() is { } stage && stage.GameObject.ActiveInHierarchy, 600), "the graffiti stage");
        m_host.Step(10);

        GameObject.FindFirstObjectByType<GraffitiMinigame>()!.Win();
        m_host.Step(60);

        var result = Assert.IsType<StageCompleteScreen>(Top);
        Assert.Equal(TLGameplay.EconomyHelper.GetStageCompleteEarnings(-1), result.MoneyEarned);
        // The comparison above would also hold if both sides were zero, so the amount is checked
        // to be a real payment.
        Assert.True(result.MoneyEarned > 0);
        var texts = ShownTexts(result);
        Assert.Contains(result.MoneyEarned.ToString(System.Globalization.CultureInfo.InvariantCulture), texts);
        Assert.False(string.IsNullOrEmpty(result.m_flavourText!.Content), "the stars' result text");
        // After 60 frames each star must have left its idle animation, which shows that the result
        // reached the stars and not only the texts.
        Assert.All(result.m_stars, star => Assert.NotEqual(StageCompleteStar.ANIM_STARFILL_IDLE, star.m_anim!.GetCurrentAnim()));
    }

    [Fact]
    public void ForceConnectionPreview_ThePopUpStaysOnTheOfflineDevice()
    {
        Load(PopupPreviewScenes.PREFIX + "ForceConnection", 2);
        // Proves that the pop-up did open, so the check after the long wait is about it staying
        // open.
        Assert.NotNull(GameObject.FindFirstObjectByType<PopUpForceConnection>());
        // Well past its one-second checks.
        m_host.Step(300);
        Assert.NotNull(GameObject.FindFirstObjectByType<PopUpForceConnection>());
    }
}

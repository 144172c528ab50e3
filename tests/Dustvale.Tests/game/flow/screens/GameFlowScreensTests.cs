/*
 * Checks the screen service that the game flow talks to, FlowServices.Screens, against the real
 * screen stack and pop-ups. Tests open screens by id, hand earnings to a result screen, and run
 * the fade and the new-tool offer to their end while counting callbacks. The fade and the offer
 * are also tried with the framework canvas destroyed, because the flow waits on their callbacks
 * and has to go on even when nothing can be drawn.
 */
using Platform.Core;
using TLUserInterface;

namespace Dustvale.Tests.game.flow.screens;

public sealed class GameFlowScreensTests : IDisposable
{
    private readonly FlowFixture m_fixture = new();

    public void Dispose() => m_fixture.Dispose();

    /// <summary>
    /// Destroys at once instead of at the end of the frame, so the very next call already finds no
    /// canvas.
    /// </summary>
    private void LoseTheFrameworkCanvas() => EngineObject.DestroyImmediate(m_fixture.FrameworkCanvas.GameObject);

    [Fact]
    public void Default_IsTheGameScreens_AndOpensScreensById()
    {
        Assert.IsType<GameFlowScreens>(FlowServices.Screens);

        var start = FlowServices.Screens.PushScreen(FlowScreenID.START_SCREEN);
        var result = FlowServices.Screens.ReplaceScreen(FlowScreenID.STAGE_COMPLETE);

        Assert.IsType<StartScreen>(start);
        Assert.IsType<StageCompleteScreen>(result);
        Assert.Same(result, ScreenManager.Instance!.GetCurrentScreen());
        // The result screen took the start screen's place, so the stack holds one screen and not
        // two.
        Assert.Equal(1, ScreenManager.Instance.GetScreenStackCount());
    }

    [Theory]
    [InlineData(false, StageCompleteScreen.Style.STAGE)]
    [InlineData(true, StageCompleteScreen.Style.LEVEL)]
    public void ConfigureResult_ResultScreen_TakesTheStyleAndEarnings(bool levelStyle, StageCompleteScreen.Style style)
    {
        var screen = (StageCompleteScreen)FlowServices.Screens.PushScreen(FlowScreenID.STAGE_COMPLETE)!;

        FlowServices.Screens.ConfigureResult(screen, levelStyle, 70, true);

        Assert.Equal(style, screen.CurrentStyle);
        Assert.Equal(70, screen.MoneyEarned);
        Assert.Equal("70", screen.m_earnedText!.Content);
    }

    [Fact]
    public void ConfigureResult_OtherScreenOrNone_IsLeftAlone()
    {
        var start = FlowServices.Screens.PushScreen(FlowScreenID.START_SCREEN);

        // Neither a screen of another type nor null may throw or change the stack; getting past
        // both calls is half of the test.
        FlowServices.Screens.ConfigureResult(start, true, 70, true);
        FlowServices.Screens.ConfigureResult(null, true, 70, true);

        Assert.Same(start, ScreenManager.Instance!.GetCurrentScreen());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void DoFade_WithOrWithoutACanvas_CoversThenUncoversOnce(bool canvas)
    {
        if (!canvas) LoseTheFrameworkCanvas();
        var order = new List<string>();

        FlowServices.Screens.DoFade(() => order.Add("covered"), () => order.Add("finished"));
        m_fixture.Host.StepSeconds(2f);

        // Comparing the whole list checks the order and the count together: a callback run twice
        // would add a third entry.
        Assert.Equal(["covered", "finished"], order);
        Assert.Null(GameObject.FindFirstObjectByType<PopUpFadeTransition>());
    }

    [Fact]
    public void ShowNewItemUnlocked_Declined_MarksSeenOnlyAndRunsClosedOnce()
    {
        int closed = 0;

        FlowServices.Screens.ShowNewItemUnlocked(MiniGameType.Type.TOW_TRUCK, null, "Tools.Crane", () => closed++);
        var offer = GameObject.FindFirstObjectByType<PopUpNewItemUnlocked>()!;
        Assert.Equal(0, closed);
        // No model was passed, so no scene is spawned for one.
        Assert.Null(offer.SpawnedScene);
        offer.OnNoThanksPressed();
        // The second press comes before any frame has passed, while the offer is still closing,
        // and must not run the callback again.
        offer.OnNoThanksPressed();
        m_fixture.Host.StepSeconds(2f);

        Assert.Equal(1, closed);
        Assert.True(ToolManager.Instance!.HasSeenUnlock(MiniGameType.Type.TOW_TRUCK));
        Assert.False(ToolManager.Instance.HasUnlockedTool(MiniGameType.Type.TOW_TRUCK));
        Assert.False(offer.Exists());
    }

    [Fact]
    public void ShowNewItemUnlocked_WithAModel_ShowsACopyOfIt()
    {
        var model = new GameObject("Crane");

        FlowServices.Screens.ShowNewItemUnlocked(MiniGameType.Type.TOW_TRUCK, model, "Tools.Crane", null);

        var offer = GameObject.FindFirstObjectByType<PopUpNewItemUnlocked>()!;
        var copy = offer.SpawnedScene!.Spawned!;
        Assert.NotSame(model, copy);
        // Compares the start of the name only, so a suffix added to the copy's name does not
        // matter.
        Assert.StartsWith("Crane", copy.Name);
    }

    [Fact]
    public void ShowNewItemUnlocked_NothingToShowItOn_CountsAsSeenAndMovesOn()
    {
        LoseTheFrameworkCanvas();
        int closed = 0;

        FlowServices.Screens.ShowNewItemUnlocked(MiniGameType.Type.HOOVER, null, "Tools.Hoover", () => closed++);

        // No frame is stepped in between: without a canvas the callback runs inside the call
        // itself. The tool is marked seen but stays locked, the same outcome as declining.
        Assert.Equal(1, closed);
        Assert.True(ToolManager.Instance!.HasSeenUnlock(MiniGameType.Type.HOOVER));
        Assert.False(ToolManager.Instance.HasUnlockedTool(MiniGameType.Type.HOOVER));
    }
}

/*
 * Covers the game's screens and pop-ups by opening them through GameScreenManager and PopUpBase
 * and driving them as a player would. Tests that play a stage follow a fixed order: create the
 * game, add the stage with its data, step a frame so that it becomes the current minigame, then
 * push the start screen. Pop-up tests step the host by seconds and look just before and just after
 * a moment in the animation. Progress is read and written through the Tolvane store, keyed by the
 * minigame type's name.
 */
using Platform.Core;
using TLCore.UI;
using TLUserInterface;
using ID = GameScreenManager.ScreenID;

namespace Dustvale.Tests.game.flow.screens;

public sealed class GameScreensTests : IDisposable
{
    private readonly FlowFixture m_fixture = new();

    public void Dispose() => m_fixture.Dispose();

    public static TheoryData<ID, Type> Screens => new()
    {
        { ID.START_SCREEN, typeof(StartScreen) },
        { ID.GAME_SCREEN, typeof(GameScreen) },
        { ID.LEVEL_COMPLETE, typeof(LevelCompleteScreen) },
        { ID.GAME_OVER, typeof(GameOverScreen) },
        { ID.LEVEL_SELECT, typeof(LevelSelectScreen) },
        { ID.STAGE_COMPLETE, typeof(StageCompleteScreen) },
        { ID.GAME_SCREEN_SAMPLE_1, typeof(GameScreenSample1) },
        { ID.GAME_SCREEN_SAMPLE_2, typeof(GameScreenSample2) },
        { ID.GAME_SCREEN_SAMPLE_3, typeof(GameScreenSample3) },
        { ID.OBJECT_CUSTOMISATION_SCREEN, typeof(ObjectCustomisationScreen) },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void PushScreen_ById_OpensItsTemplateWithItsScreen(ID id, Type type)
    {
        // One of the rows opens the customisation screen, so its manager is created before the
        // push.
        m_fixture.Manager();
        var screen = GameScreenManager.PushScreen(id);
        m_fixture.Host.Step(2);

        Assert.NotNull(screen);
        Assert.IsType(type, screen);
        Assert.Same(screen, ScreenManager.Instance!.GetCurrentScreen());
    }

    [Fact]
    public void ScreenDir_HoldsTheFifteenPathsByValue()
    {
        // Pins the size of the table, so adding or removing a screen fails here until the number
        // is updated. NONE has an entry too, whose value is the plain text NONE and not a prefab
        // path.
        Assert.Equal(15, GameScreenManager.ScreenDir.Count);
        Assert.Equal("NONE", GameScreenManager.GetScreenDir(ID.NONE));
        Assert.Equal("Prefabs/Screens/GarbageTruckMinigame", GameScreenManager.GetScreenDir(ID.GAME_SCREEN_GARBAGE_TRUCK_MINIGAME));
        Assert.Equal("Prefabs/Screens/ObjectCustomisationScreen", GameScreenManager.GetScreenDir(ID.OBJECT_CUSTOMISATION_SCREEN));
    }

    [Fact]
    public void StartButton_Pressed_StartsTheGame()
    {
        m_fixture.Game();
        var stage = new GameObject("Stage").AddComponent<Sample3Minigame>();
        // The data is set before the step, so it is in place when the stage runs its first frame.
        stage.m_minigameData = new MinigameData(FlowScreenID.GAME_SCREEN_SAMPLE_3, MiniGameType.Type.HOOVER);
        m_fixture.Host.Step();
        var screen = (StartScreen)GameScreenManager.PushScreen(ID.START_SCREEN)!;
        // StartGame acts on the current minigame, so this makes sure that the stage was picked up
        // before the button is tried.
        Assert.Same(stage, GameManager.Instance!.m_currentMinigame);

        screen.StartGame();

        Assert.IsType<GameScreenSample3>(ScreenManager.Instance!.GetCurrentScreen());
        // The game screen replaced the start screen and was not stacked on top of it.
        Assert.Equal(1, ScreenManager.Instance.GetScreenStackCount());
    }

    [Fact]
    public void Sample2_Taps_FifthDownAfterTheStartWinsAndEarlierOnesCountForNothing()
    {
        m_fixture.Game();
        var stage = new GameObject("Stage").AddComponent<Sample2Minigame>();
        stage.m_minigameData = new MinigameData(FlowScreenID.GAME_SCREEN_SAMPLE_2, MiniGameType.Type.HOOVER);
        m_fixture.Host.Step();
        GameScreenManager.PushScreen(ID.START_SCREEN);
        // Five presses would be enough to win a running stage. Sent before StartMinigame, they
        // must leave the counter at zero.
        for (int i = 0; i < 5; i++) TLGameplay.TouchArea.SendInputEvent(TLGameplay.TouchArea.PressType.DOWN);
        Assert.Equal(0, stage.m_tapCounter);

        stage.StartMinigame();
        // Sends four downs and four ups. If releases counted, the counter would reach eight and
        // the stage would be complete by now; it is not, so only the next down, the fifth, wins.
        for (int i = 0; i < 4; i++)
        {
            TLGameplay.TouchArea.SendInputEvent(TLGameplay.TouchArea.PressType.DOWN);
            TLGameplay.TouchArea.SendInputEvent(TLGameplay.TouchArea.PressType.UP);
        }
        Assert.False(stage.m_completed);
        TLGameplay.TouchArea.SendInputEvent(TLGameplay.TouchArea.PressType.DOWN);

        Assert.True(stage.m_completed);
        Assert.False(stage.m_running);
        Assert.IsType<StageCompleteScreen>(ScreenManager.Instance!.GetCurrentScreen());
    }

    [Fact]
    public void ShopButton_NoTruckStagePlayed_IsHidden_ElseShown()
    {
        // Each step opens a new start screen after changing the saved flags. With nothing played
        // the button is hidden, a played GRAFFETI stage still leaves it hidden, and a played
        // TOW_TRUCK stage shows it.
        var first = GameScreenManager.PushScreen(ID.START_SCREEN)!;
        Assert.False(first.Transform.FindDeep("ShopButton")!.GameObject.ActiveSelf);

        Tolvane.SetBool(BucketGameplay.MINI_GAME_PLAYED, true, "GRAFFETI");
        var second = GameScreenManager.ReplaceScreen(ID.START_SCREEN)!;
        Assert.False(second.Transform.FindDeep("ShopButton")!.GameObject.ActiveSelf);

        Tolvane.SetBool(BucketGameplay.MINI_GAME_PLAYED, true, "TOW_TRUCK");
        var third = GameScreenManager.ReplaceScreen(ID.START_SCREEN)!;
        Assert.True(third.Transform.FindDeep("ShopButton")!.GameObject.ActiveSelf);
    }

    [Fact]
    public void Fade_CallsAfterFadeInBetweenTheHalvesAndFinishedBeforeClosing()
    {
        var order = new List<string>();
        var fade = PopUpBase.ShowPopup<PopUpFadeTransition>(PopUpFadeTransition.PREFAB_NAME, () => order.Add("closed"))!;
        m_fixture.Host.Step();

        fade.DoFade(() => order.Add("covered"), () => order.Add("finished"));
        // Asked for while the first fade is running, so it is ignored: "second" must not turn up
        // in the list.
        fade.DoFade(() => order.Add("second"), () => order.Add("second"));
        // The checks fall at 0.2, 0.5 and 1.0 seconds after DoFade. Nothing has run at the first,
        // the screen is covered by the second, and by the third the fade has finished and closed
        // itself, in that order.
        m_fixture.Host.StepSeconds(0.2f);
        Assert.Empty(order);
        m_fixture.Host.StepSeconds(0.3f);
        Assert.Equal(["covered"], order);
        m_fixture.Host.StepSeconds(0.5f);

        Assert.Equal(["covered", "finished", "closed"], order);
        Assert.False(fade.Exists());
    }

    [Fact]
    public void NewToolPopUp_DeclineShowsAfterFourSeconds_AndDeclineMarksSeenOnly()
    {
        var popup = PopUpBase.ShowPopup<PopUpNewItemUnlocked>(PopUpNewItemUnlocked.PREFAB_NAME)!;
        popup.Config(MiniGameType.Type.TOW_TRUCK, new GameObject("Crane"), "Tools.Crane");
        Assert.False(popup.m_noThanks!.ActiveSelf);
        // The two steps bracket the four-second delay: still hidden at 3.9 seconds, shown at 4.1.
        m_fixture.Host.StepSeconds(3.9f);
        Assert.False(popup.m_noThanks.ActiveSelf);
        m_fixture.Host.StepSeconds(0.2f);
        Assert.True(popup.m_noThanks.ActiveSelf);

        // Held before declining, so that the spawned scene can be checked after the pop-up has let
        // go of it.
        var set = popup.SpawnedScene!.GameObject;
        popup.OnNoThanksPressed();
        m_fixture.Host.Step();

        // The last argument is the tool's key and the middle one the value returned when nothing
        // is saved. Declining writes the seen flag and leaves the tool locked.
        Assert.True(Tolvane.GetBool(BucketGameplay.TOOL_UNLOCKED_SEEN, false, "TOW_TRUCK"));
        Assert.False(Tolvane.GetBool(BucketGameplay.TOOL_UNLOCKED, false, "TOW_TRUCK"));
        Assert.False(set.Exists());
    }
}

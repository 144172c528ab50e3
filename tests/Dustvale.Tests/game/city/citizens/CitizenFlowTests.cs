/*
 * Checks what CitizenFlow answers about stage kind, level, tutorial and bad feedback, first with
 * no managers in the scene and then with the manager behind one answer in place. The constructor
 * subscribes to the static OnFeedbackGiven event and Dispose unsubscribes, so m_feedback collects
 * what is raised while its own test runs. CitizenTestScene resets the flow's answers before and
 * after, so the tests here run against the default ones.
 */
using System.Numerics;
using Platform.Core;
using TLGameplay;

namespace Dustvale.Tests.game.city.citizens;

public sealed class CitizenFlowTests : CitizenTestScene
{
    private readonly List<bool> m_feedback = [];

    public CitizenFlowTests() => GameplayEvents.OnFeedbackGiven += OnFeedback;

    public override void Dispose()
    {
        // The event is static: without this it would keep the finished test object alive and go on
        // adding later tests' feedback to its list.
        GameplayEvents.OnFeedbackGiven -= OnFeedback;
        // This flag is static too and outlives the test, so it is put back before the base class
        // takes the scene down.
        LevelManager.s_isGraffitiMinigameHidden = true;
        base.Dispose();
    }

    private void OnFeedback(bool good) => m_feedback.Add(good);

    [Fact]
    public void Defaults_WithoutFlowManagers_AnswerAGarbageStageOfLevelZeroAndCreateNoManager()
    {
        var citizen = new GameObject("Citizen");

        Assert.Equal(MiniGameType.Type.GARBAGE_TRUCK, CitizenFlow.CurrentMiniGameType());
        Assert.Equal(0, CitizenFlow.CurrentLevel());
        Assert.False(CitizenFlow.IsShowingTutorial());
        CitizenFlow.BadFeedback(citizen);

        // The Exist checks come after the four calls, so a question that created its manager as a
        // side effect would fail here.
        Assert.Equal([false], m_feedback);
        Assert.False(LevelManager.Exist);
        Assert.False(GameProgressManager.Exist);
        Assert.False(FTUEManager.Exist);
        Assert.False(FeedbackManager.Exist);
    }

    [Theory]
    [InlineData(MiniGameType.HOOVER_TRUCK, MiniGameType.Type.HOOVER)]
    [InlineData(MiniGameType.CRANE_GAME, MiniGameType.Type.TOW_TRUCK)]
    [InlineData(MiniGameType.BIN_COLLECTING, MiniGameType.Type.GARBAGE_TRUCK)]
    public void CurrentMiniGameType_WithALevelManager_IsTheCurrentStagesKind(string scene, MiniGameType.Type expected)
    {
        new GameObject("LevelManager").AddComponent<LevelManager>();
        var source = new LevelDataBorla { m_order = LevelOrderManager.OrderType.LEVELS_WITH_STAGES };
        // One level with one stage leaves the scene name under test as the only stage that can be
        // current.
        source.RebuildTables(new[] { new GameRequests.Level { objectID = "a", clientID = "a", miniGameID = [scene] } });
        LevelOrderManager.Instance!.m_levelData = source;

        Assert.Equal(expected, CitizenFlow.CurrentMiniGameType());
    }

    [Fact]
    public void CurrentLevel_WithProgressCounters_IsTheSavedLevel()
    {
        GameProgressManager.Instance!.m_currentLevel = 3;

        Assert.Equal(3, CitizenFlow.CurrentLevel());
    }

    [Fact]
    public void IsShowingTutorial_FollowsTheTutorialRunner()
    {
        var runner = FTUEManager.Instance!;
        // The runner already exists at this point, so the answer must come from its state and not
        // from its mere presence.
        Assert.False(CitizenFlow.IsShowingTutorial());

        runner.ShowFTUE(MiniGameType.Type.GARBAGE_TRUCK);

        Assert.Equal(runner.IsShowingFTUE, CitizenFlow.IsShowingTutorial());
        Assert.True(CitizenFlow.IsShowingTutorial());
    }

    [Fact]
    public void BadFeedback_WithTheFeedbackService_CountsABadActionAndShowsTheMarkOnTheCitizen()
    {
        var service = FeedbackManager.Instance!;
        var mark = new GameObject("BadMark");
        service.m_badFeedback = mark;
        var citizen = new GameObject("Citizen");
        // Away from the origin, so a mark left at the default position would fail the last check.
        citizen.Transform.Position = new Vector3(3f, 0f, 4f);

        CitizenFlow.BadFeedback(citizen);

        Assert.Equal(1, service.m_badIndex);
        Assert.Equal(0, service.m_goodIndex);
        Assert.Equal([false], m_feedback);
        Assert.Equal(1, citizen.Transform.ChildCount);
        Assert.Equal(citizen.Transform.Position, citizen.Transform.GetChild(0).Position);
    }
}

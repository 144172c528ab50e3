/*
 * Checks feedback marks, texts and the stage-end report while a garbage stage is played.
 * StartGarbageStage boots one level, presses start and runs frames until play has begun; each test
 * then triggers feedback or the stage-complete event. Lifetimes are checked by stepping the host
 * past the time constants, so the order of steps and assertions matters.
 */
using Platform.Core;
using Platform.Rendering;
using TLAnalytics.Analytics;
using TLCore;
using static Dustvale.Tests.game.flow.FlowTestSupport;

namespace Dustvale.Tests.game.flow;

/// <summary>Feedback during a garbage stage and its "stage_end" report, in the real start-up with the shipped content.</summary>
public sealed class StageFeedbackEndToEndTests : IDisposable
{
    private readonly StartupBoot m_boot = new();

    public void Dispose() => m_boot.Dispose();

    private GarbageTruckMinigameScreen StartGarbageStage()
    {
        m_boot.Boot(Level("level_a", MiniGameType.BIN_COLLECTING));
        ((StartScreen)m_boot.Top!).StartGame();
        // Waiting for the screen alone is not enough: the flag inside the pattern must also be
        // set, within the limit of 600.
        m_boot.Run(() => m_boot.Top is GarbageTruckMinigameScreen { m_hasGameStarted: true }, "play begun", 600);
        return (GarbageTruckMinigameScreen)m_boot.Top!;
    }

    private static Transform Truck => CurrentTruck.Instance!.Get()!.Transform;

    [Theory]
    [InlineData(true, "FeedbackGood", "Good")]
    [InlineData(false, "FeedbackBad", "Bad")]
    public void Action_DuringTheStage_PopsAMarkOverTheSenderAndATextThatRemovesItself(bool good, string markMaterial, string variantPrefix)
    {
        var screen = StartGarbageStage();
        var ui = screen.GetComponentInChildren<FeedbackUI>()!;
        var sender = GameObject.FindFirstObjectByType<TrashBinBehaviour>()!.Transform;

        // The mark is parented to the sender, so any bin in the scene will do as one.
        var mark = GarbageStage.Services.SpawnFeedback(sender, good, true)!;

        Assert.Same(sender, mark.Transform.Parent);
        Assert.All(mark.GetComponentsInChildren<MeshRenderer>(), r => Assert.Equal(markMaterial, r.Material!.Name));
        // One action raises just the counter of its own kind, and the other stays at 0.
        Assert.Equal(good ? 1 : 0, FeedbackManager.Instance!.m_goodIndex);
        Assert.Equal(good ? 0 : 1, FeedbackManager.Instance.m_badIndex);
        var text = Assert.Single(ui.m_feedbackTexts);
        // The text holds several variants as children; just one may be active, and its name must
        // start with the right prefix.
        var shown = text.GetComponentsInChildren<Platform.UI.Text>().Where(t => t.GameObject.ActiveSelf).ToList();
        Assert.StartsWith(variantPrefix, Assert.Single(shown).GameObject.Name);

        // The extra 0.2 seconds keeps frame rounding from leaving the text alive at the check.
        m_boot.Host.StepSeconds(FeedbackTemplates.TEXT_LENGTH + 0.2f);
        Assert.Empty(ui.m_feedbackTexts);
        Assert.False(text.Exists());
        // The mark is checked after a further wait, because it has its own lifetime, separate from
        // the text's.
        m_boot.Host.StepSeconds(FeedbackManager.VFX_KILL_TIME);
        Assert.False(mark.Exists());
    }

    [Fact]
    public void Stage_Won_BurstsOverTheTruckAndReportsTheEquippedPaint()
    {
        var screen = StartGarbageStage();
        var analytics = Vidodide.Analytics!;
        // Joins the event under the reporter's own key, so the parameters are read from the report
        // being filled during the stage.
        var stageEnd = analytics.GetOrJoinEventWithKey<GenericEvent>(GameObject.FindFirstObjectByType<StageEndAnalytics>()!.m_key);
        Assert.Equal("paint_factory", stageEnd.GetStringParam(2));
        var cosmetic = TLGameplay.CosmeticManager.Instance!.GetEquippedCosmetic()!;
        // Rules out an empty id first, since the comparison below would also pass if both sides
        // were empty.
        Assert.False(string.IsNullOrEmpty(cosmetic.clientID));
        Assert.Equal(cosmetic.clientID, stageEnd.GetStringParam(3));
        GarbageStage.Services.SpawnFeedback(Truck, true, false);

        GameplayEvents.SendStageCompleteEvent();

        // Read with no frame in between, so the texts must be gone as soon as the event has been
        // sent.
        Assert.Empty(screen.GetComponentInChildren<FeedbackUI>()!.m_feedbackTexts);
        // Single also fails on a second burst, so the effect must appear under the truck exactly
        // once.
        var burst = Truck.Children.Select(c => c.GameObject).Single(go => go.Name.StartsWith("StageCompleteVFX", StringComparison.Ordinal));
        Assert.NotEmpty(burst.GetComponentsInChildren<MeshRenderer>());
        m_boot.Host.StepSeconds(FeedbackManager.VFX_KILL_TIME_STAGE_COMPLETE + 0.2f);
        Assert.False(burst.Exists());
    }
}

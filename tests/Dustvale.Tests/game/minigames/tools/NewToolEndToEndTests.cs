using Platform.Core;
using Platform.Rendering;
using Platform.UI;
using TLGameplay;
using static Dustvale.Tests.game.flow.FlowTestSupport;
using Press = VideoEarningsButtons.ButtonTypePressed;

namespace Dustvale.Tests.game.minigames.tools;

/// <summary>
/// The new-tool offer in the real start-up: after a hoover stage whose next stage is a garbage stage the pop-up
/// presents the garbage truck's better tool; unlocking it shows on the truck of the next stage.
/// </summary>
public sealed class NewToolEndToEndTests : IDisposable
{
    // The flow is played with the one-button stand-in: the hoover stage has its own end-to-end test.
    private readonly StartupBoot m_boot = new() { SampleStages = { (MiniGameType.HOOVER_TRUCK, MiniGameType.Type.HOOVER) } };

    public void Dispose() => m_boot.Dispose();

    private PopUpNewItemUnlocked WinFirstStageAndGetOffer()
    {
        m_boot.Boot(Level("level_a", MiniGameType.HOOVER_TRUCK, MiniGameType.BIN_COLLECTING));
        ((StartScreen)m_boot.Top!).StartGame();
        m_boot.Host.Step();
        ((GameScreenSample3)m_boot.Top!).OnPressedComplete();
        ((StageCompleteScreen)m_boot.Top!).OnButtonClicked(Press.COLLECT);
        m_boot.Run(() => GameObject.FindFirstObjectByType<PopUpNewItemUnlocked>() is not null, "new-tool offer", 300);
        return GameObject.FindFirstObjectByType<PopUpNewItemUnlocked>()!;
    }

    private static GameObject Claw(string name) => GameObject.FindFirstObjectByType<GarbageTruckArm>()!.Transform.FindDeep(name)!.GameObject;

    [Fact]
    public void Offer_AfterAHooverStage_ShowsTheGarbageToolTitleAndItsModelToThePreviewCamera()
    {
        var offer = WinFirstStageAndGetOffer();

        Assert.Equal("Garbage truck unlocked!", offer.m_subTitle!.Content);
        var set = offer.SpawnedScene!;
        Assert.True(set.GameObject.ActiveInHierarchy);
        var model = set.Spawned!;
        Assert.True(model.ActiveInHierarchy);
        var camera = set.GetComponentInChildren<Camera>()!;
        Assert.True(camera.IsActiveAndEnabled);
        var renderers = model.GetComponentsInChildren<MeshRenderer>();
        Assert.NotEmpty(renderers);
        Assert.All(renderers, r => Assert.NotEqual(0, camera.CullingMask & (1 << r.GameObject.Layer)));
        Assert.Contains(renderers, r => ReferenceEquals(r.Material, ToolModels.BETTER_TOOL));
        // The pop-up shows what the set's camera draws.
        var view = offer.GetComponentInChildren<RawImage>(true)!;
        Assert.NotNull(camera.TargetTexture);
        Assert.Same(camera.TargetTexture, view.Source);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Offer_AnsweredThenNextStageLoaded_TruckShowsTheToolItWasGiven(bool watch)
    {
        var offer = WinFirstStageAndGetOffer();
        if (watch)
        {
            offer.OnRVPressed();
            // The simulated network's video: watched to the end of its countdown, then closed.
            m_boot.Run(() => Platform.Ads.SimulatedAdNetwork.Current.RewardEarned, "the video's reward", 1200);
            Platform.Ads.SimulatedAdNetwork.Current.CloseAd();
        }
        else offer.OnNoThanksPressed();
        m_boot.Run(() => m_boot.Top is StartScreen && GameObject.FindFirstObjectByType<PopUpNewItemUnlocked>() is null
            && GameObject.FindFirstObjectByType<GarbageTruckArm>() is not null, "next stage with the garbage truck", 1800);

        Assert.Equal(watch, ToolManager.Instance!.HasUnlockedTool(MiniGameType.Type.GARBAGE_TRUCK));
        Assert.True(ToolManager.Instance.HasSeenUnlock(MiniGameType.Type.GARBAGE_TRUCK));
        Assert.Equal(watch, Claw("ClawCapBetter").ActiveSelf);
        Assert.Equal(!watch, Claw("ClawCap").ActiveSelf);
        Assert.Same(watch ? ToolModels.BETTER_TOOL : GarbageMaterials.CLAW, Claw("HeadBlock").GetComponent<MeshRenderer>()!.Material);
    }
}

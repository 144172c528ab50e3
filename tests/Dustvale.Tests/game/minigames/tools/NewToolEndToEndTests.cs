/*
 * Plays the booted game from the start screen through one won stage to the new-tool pop-up, then
 * checks what it shows, what it covers and what each answer leads to. WinFirstStageAndGetOffer
 * takes the shared path; the tests that need the pop-up go on from there. Waiting is done with
 * StartupBoot.Run, which steps until a condition holds or a frame limit is reached. The language
 * test stands apart and reads the shipped translation files without booting.
 */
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

    /// <summary>
    /// Two stages are needed, since the tool offered belongs to the stage that comes next. The
    /// casts on the top screen also check the order of the flow: a screen that is not the expected
    /// one throws here.
    /// </summary>
    private PopUpNewItemUnlocked WinFirstStageAndGetOffer()
    {
        m_boot.Boot(Level("level_a", MiniGameType.HOOVER_TRUCK, MiniGameType.BIN_COLLECTING));
        ((StartScreen)m_boot.Top!).StartGame();
        m_boot.Host.Step();
        ((GameScreenSample3)m_boot.Top!).OnPressedComplete();
        ((StageCompleteScreen)m_boot.Top!).OnButtonClicked(Press.COLLECT);
        // The pop-up does not open in the same call as the collect button, so frames are run until
        // it exists.
        m_boot.Run(() => GameObject.FindFirstObjectByType<PopUpNewItemUnlocked>() is not null, "new-tool offer", 300);
        return GameObject.FindFirstObjectByType<PopUpNewItemUnlocked>()!;
    }

    /// <summary>
    /// Looks parts up by name at any depth under the truck's arm, inactive ones included, because
    /// the tests ask which of two claw caps is switched off.
    /// </summary>
    private static GameObject Claw(string name) => GameObject.FindFirstObjectByType<GarbageTruckArm>()!.Transform.FindDeep(name)!.GameObject;

    [Fact]
    public void Offer_AfterAHooverStage_ShowsTheGarbageToolTitleAndItsModelToThePreviewCamera()
    {
        var offer = WinFirstStageAndGetOffer();

        // The title names the garbage truck although a hoover stage was just played, which shows
        // that the next stage picks the tool.
        Assert.Equal("A better tool for the garbage truck", offer.m_subTitle!.Content);
        var set = offer.SpawnedScene!;
        Assert.True(set.GameObject.ActiveInHierarchy);
        var model = set.Spawned!;
        Assert.True(model.ActiveInHierarchy);
        var camera = set.GetComponentInChildren<Camera>()!;
        Assert.True(camera.IsActiveAndEnabled);
        var renderers = model.GetComponentsInChildren<MeshRenderer>();
        Assert.NotEmpty(renderers);
        // A camera draws a layer when that layer's bit is set in its culling mask; a model on
        // another layer would leave the preview empty.
        Assert.All(renderers, r => Assert.NotEqual(0, camera.CullingMask & (1 << r.GameObject.Layer)));
        // Compares references because the material is one shared instance, so an equal-looking
        // copy would not pass.
        Assert.Contains(renderers, r => ReferenceEquals(r.Material, ToolModels.BETTER_TOOL));
        // The pop-up shows what the set's camera draws.
        var view = offer.GetComponentInChildren<RawImage>(true)!;
        Assert.NotNull(camera.TargetTexture);
        Assert.Same(camera.TargetTexture, view.Source);
    }

    [Fact]
    public void Offer_SaysWhatItsButtonsDo_AndCoversTheResultBehindIt()
    {
        var offer = WinFirstStageAndGetOffer();
        m_boot.Host.Step(30);

        // A tool offered for a video, not one already unlocked.
        var texts = offer.GetComponentsInChildren<Text>(true).Select(t => t.Content).ToList();
        Assert.Contains("New tool!", texts);
        Assert.Contains("Watch to unlock", texts);
        Assert.Contains("No thanks", texts);
        // "Watch to unlock" passes this check, as it holds "unlock" but not "unlocked".
        Assert.DoesNotContain(texts, t => t.Contains("unlocked", StringComparison.OrdinalIgnoreCase));
        // This text stands in for a missing translation, so finding it would mean that a key did
        // not resolve.
        Assert.DoesNotContain(texts, t => t.Contains("KEY NOT FOUND", StringComparison.Ordinal));
        // Nothing of the result screen behind shows around it: its full-window backdrop is all but opaque and
        // takes every tap, the result's title included.
        var backdrop = offer.Transform.Find("Backdrop")!.GameObject.GetComponent<Image>()!;
        Assert.True(backdrop.Color.A >= 0.9f, $"backdrop alpha {backdrop.Color.A}");
        var rect = backdrop.RectTransform.ScreenRect;
        // Reaching or passing the display's edge on all four sides counts as covering it.
        Assert.True(rect.X <= 0f && rect.Y <= 0f && rect.XMax >= Display.Width && rect.YMax >= Display.Height, $"backdrop covers {rect}");
        var result = (Component)m_boot.Top!;
        Assert.IsType<StageCompleteScreen>(result);
        var title = result.Transform.FindDeep("Title")!.GameObject.GetComponent<RectTransform>()!;
        // Asks the UI which element would take a tap at the title's centre. It must belong to the
        // pop-up, which shows that the backdrop blocks input as well as the view.
        var hit = UISystem.For(m_boot.Host.Runtime).Raycast(title.ScreenCenter);
        Assert.True(hit.Exists() && hit!.Transform.IsChildOf(offer.Transform), "a tap on the result's title lands on the offer");
    }

    [Theory]
    [InlineData("en")]
    [InlineData("pt")]
    [InlineData("pt_BR")]
    public void OfferTexts_ShipInEveryLanguage(string language)
    {
        // The files are read from beside the test binaries, so this also checks that they are
        // copied to the output.
        string path = Path.Combine(AppContext.BaseDirectory, "Resources", "Configs", "Localisation", "Localisation_" + language + ".txt");
        using var file = System.Text.Json.JsonDocument.Parse(File.ReadAllText(path));
        var block = file.RootElement.GetProperty("text").GetProperty("ToolUnlock");
        // Three fixed pop-up texts plus the title of each tool in the table, so a tool added there
        // needs a translation in these languages too.
        string[] keys = [FlowPopupTemplates.TITLE_KEY, FlowPopupTemplates.WATCH_KEY, FlowPopupTemplates.NO_THANKS_KEY,
            .. ToolModels.Table().Select(t => t.localisationTitleKey)];
        foreach (var key in keys)
        {
            // Keys carry the block's name in front, which is cut off because the lookup is already
            // inside that block. A missing entry and an empty string both fail.
            Assert.True(block.TryGetProperty(key["ToolUnlock.".Length..], out var text) && text.GetString() is { Length: > 0 }, $"{key} in {language}");
        }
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
            // The reward is earned before the video closes, and the flow goes on after the close,
            // so both steps are needed in this order.
            Platform.Ads.SimulatedAdNetwork.Current.CloseAd();
        }
        else offer.OnNoThanksPressed();
        // Waits for three things together, since the start screen could be on top before the
        // pop-up is gone or the truck has been built.
        m_boot.Run(() => m_boot.Top is StartScreen && GameObject.FindFirstObjectByType<PopUpNewItemUnlocked>() is null
            && GameObject.FindFirstObjectByType<GarbageTruckArm>() is not null, "next stage with the garbage truck", 1800);

        Assert.Equal(watch, ToolManager.Instance!.HasUnlockedTool(MiniGameType.Type.GARBAGE_TRUCK));
        // Seen is recorded for either answer, while unlocked above depends on watching the video.
        Assert.True(ToolManager.Instance.HasSeenUnlock(MiniGameType.Type.GARBAGE_TRUCK));
        // The two caps swap: one is active exactly when the other is not. The head block stays and
        // changes material instead.
        Assert.Equal(watch, Claw("ClawCapBetter").ActiveSelf);
        Assert.Equal(!watch, Claw("ClawCap").ActiveSelf);
        Assert.Same(watch ? ToolModels.BETTER_TOOL : GarbageMaterials.CLAW, Claw("HeadBlock").GetComponent<MeshRenderer>()!.Material);
    }
}

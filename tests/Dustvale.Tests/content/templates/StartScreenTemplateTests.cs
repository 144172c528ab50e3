/*
 * Pushes the start screen in a running game fixture and tests its controls by screen position:
 * each must be active, be hit by a raycast at its own centre, and overlap no other. The
 * constructor must register the pop-ups and record a played mini-game before the push, since the
 * screen's contents depend on that record. The last test presses the settings button and looks for
 * the pop-up.
 */
using Platform.UI;
using TLUserInterface;
using Dustvale.Tests.game.flow;

namespace Dustvale.Tests.content.templates;

/// <summary>
/// The start screen after a first stage (so its shop button shows), with and without the golden-bin offer: every
/// control a player can see takes the tap aimed at it, none lies over another, and the settings button opens
/// the settings pop-up.
/// </summary>
public sealed class StartScreenTemplateTests : IDisposable
{
    private readonly FlowFixture m_fixture = new();
    private readonly StartScreen m_screen;

    public StartScreenTemplateTests()
    {
        PopupTemplates.Register();
        m_fixture.Game();
        Tolvane.SetBool(BucketGameplay.MINI_GAME_PLAYED, true, MiniGameType.TypeToString(MiniGameType.Type.GARBAGE_TRUCK));
        m_screen = (StartScreen)GameScreenManager.PushScreen(GameScreenManager.ScreenID.START_SCREEN)!;
        // Lets the screen settle for a second, since the tests measure where its controls are.
        m_fixture.Host.StepSeconds(1f);
    }

    public void Dispose() => m_fixture.Dispose();

    private RectTransform Control(string name) => m_screen.Transform.FindDeep(name)!.GetComponent<RectTransform>()!;

    [Theory]
    [InlineData(false, new[] { "StartButton", "ShopButton", StartScreenTemplate.SETTINGS_BUTTON })]
    [InlineData(true, new[] { "WatchButton", "NoThanks", "ShopButton", StartScreenTemplate.SETTINGS_BUTTON })]
    public void StartScreen_ControlsShown_EachTakesItsOwnTapAndNoneOverlaps(bool goldenBinOffer, string[] controls)
    {
        // The end of the camera pan is what brings up the golden-bin offer, putting WatchButton
        // and NoThanks in place of StartButton.
        if (goldenBinOffer) GameplayEvents.SendOnCameraFinishedPanning();
        m_fixture.Host.Step(2);

        var rects = controls.Select(Control).ToArray();
        foreach (var rect in rects)
        {
            Assert.True(rect.GameObject.ActiveInHierarchy, rect.Name + " shown");
            var hit = UISystem.For(m_fixture.Host.Runtime).Raycast(rect.ScreenCenter);
            // The hit may be a child, such as a button's label, because a tap there still belongs
            // to the button. No hit, or a hit on something lying over the control, fails.
            Assert.True(hit is not null && (ReferenceEquals(hit.Transform, rect.Transform) || hit.Transform.IsChildOf(rect.Transform)),
                $"a tap on {rect.Name} reaches {hit?.Name ?? "nothing"}");
        }
        // Starting j after i compares each pair once and no control with itself: three pairs for
        // three controls, six for four.
        for (int i = 0; i < rects.Length; i++)
            for (int j = i + 1; j < rects.Length; j++)
            {
                Rect a = rects[i].ScreenRect, b = rects[j].ScreenRect;
                // Rectangles overlap only if they do so on both axes. The comparisons are strict,
                // so touching edges pass: one ending at 100 and another starting at 100 do not
                // overlap.
                bool overlap = a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;
                Assert.False(overlap, $"{rects[i].Name} {a} overlaps {rects[j].Name} {b}");
            }
    }

    [Fact]
    public void SettingsButton_Tapped_OpensTheSettingsPopUp()
    {
        // Invokes the click directly; that a tap reaches this button is covered by the test above.
        Control(StartScreenTemplate.SETTINGS_BUTTON).GetComponent<Button>()!.OnClick.Invoke();
        m_fixture.Host.Step(2);

        Assert.NotNull(Platform.Core.GameObject.FindFirstObjectByType<PopUpSettings>());
    }
}

/*
 * Drives the UI demo scene through scripted input and checks its first screen and the way to the
 * second and back. Load waits for the additive load to finish and returns the current screen;
 * TapButton finds a control by name, taps it and runs the frames the tap needs. The current screen
 * is asked for again after a tap because the screen manager changes it.
 */
using Platform.Core;
using Platform.Hosting;
using Platform.Input;
using Platform.UI;
using TLUserInterface;

namespace Dustvale.Tests.content.scenes;

public sealed class UIDemoSceneTests : IDisposable
{
    private readonly HeadlessHost m_host = new();
    private readonly FakeInputSource m_input = FakeInputSource.Install();

    public UIDemoSceneTests() => UIDemoScene.Register();
    public void Dispose() => m_host.Dispose();

    private Screen Load()
    {
        var op = m_host.Runtime.Scenes.LoadSceneAsync(UIDemoScene.NAME, LoadSceneMode.Additive);
        Assert.True(m_host.RunUntil(() => op.IsDone, 5));
        // One more frame after the load reports done, before the current screen is read.
        m_host.Step();
        return ScreenManager.Instance!.GetCurrentScreen()!;
    }

    private void TapButton(Screen screen, string name)
    {
        // The tap goes in at the control's rectangle, so it passes through the input path and not
        // straight to the click handler.
        m_input.TapOn(screen.Transform.FindDeep(name)!.GameObject.GetComponent<RectTransform>()!);
        m_host.Step(2);
    }

    [Fact]
    public void Load_ShowsTheFirstScreenWithTitleImageAndTwoButtons()
    {
        var first = Load();

        Assert.Equal("UIDemoFirstScreen", first.Name);
        Assert.NotNull(first.Transform.FindDeep("Title")!.GameObject.GetComponent<Text>());
        Assert.NotNull(first.Transform.FindDeep("Picture")!.GameObject.GetComponent<Image>());
        Assert.Equal(2, first.GetComponentsInChildren<Button>().Count);
    }

    [Fact]
    public void NextClicked_SwitchesToTheSecondScreen_BackReturns()
    {
        var first = Load();

        TapButton(first, "NextButton");
        var second = ScreenManager.Instance!.GetCurrentScreen()!;
        Assert.Equal("UIDemoSecondScreen", second.Name);
        Assert.False(first.GameObject.ActiveSelf);

        TapButton(second, "BackButton");
        // The first screen was only hidden and comes back as the same object, while the second is
        // destroyed when left.
        Assert.Same(first, ScreenManager.Instance!.GetCurrentScreen());
        Assert.True(first.GameObject.ActiveSelf);
        Assert.False(second.IsAlive);
    }
}

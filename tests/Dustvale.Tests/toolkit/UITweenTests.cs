/*
 * Checks the extension methods that tween colours and alpha on graphics, canvas groups and
 * sprites. Each test starts a tween on a fresh component and steps a host with quarter-second
 * frames, so a one-second tween reads 0.25, 0.5, 0.75 and 1. The first value is applied inside the
 * starting call, and the finish callback follows one frame after the last sample. Further tests
 * cover frozen time, outside colour changes and targets destroyed on the way.
 */
using System.Numerics;
using Platform.Core;
using Platform.Hosting;
using Platform.Rendering;
using Platform.UI;
using TLGameplay;

namespace Dustvale.Tests.Toolkit;

public sealed class UITweenTests : IDisposable
{
    private readonly HeadlessHost m_host = new(0.25f);
    private readonly Canvas m_canvas;

    public UITweenTests()
    {
        m_canvas = UIBuilder.CreateCanvas("Canvas", new Vector2(540, 960));
        // Gives the current frame its 0.25 s delta, which the first sample of each tween uses.
        m_host.Step();
    }

    public void Dispose() => m_host.Dispose();

    private Image NewImage(UIColor colour) => UIBuilder.CreateImage("Image", m_canvas.Transform, colour);

    [Fact]
    public void GraphicColour_SamplesFromFirstStep_EndsExactly_FinishesOneFrameLater()
    {
        var image = NewImage(UIColor.White);
        var seen = new List<Color>();
        int finished = 0;
        image.AutoLerpColourTo(Color.Black, Color.White, 1f, TLEase.Type.LINEAR, seen.Add, () => finished++);

        // No step has run yet: the starting call itself has moved a quarter of the way from black
        // to white.
        Assert.Equal(new UIColor(0.25f, 0.25f, 0.25f, 1f), image.Color);
        m_host.Step(4);
        Assert.Equal(UIColor.White, image.Color);
        // The fourth step takes the fifth sample, already at the end colour, and the callback
        // waits for the next step.
        Assert.Equal(0, finished);
        m_host.Step();
        Assert.Equal(1, finished);
        Assert.Equal([0.25f, 0.5f, 0.75f, 1f, 1f], seen.Select(c => c.R));
    }

    [Fact]
    public void SpriteColour_TweensTheRenderersColour()
    {
        var sprite = new GameObject("Sprite").AddComponent<SpriteRenderer>();
        sprite.AutoLerpColourTo(Color.White, Color.Red, 0.5f);
        // Half a second takes samples at 0.5, 1 and 1 in the start call and two steps; the third
        // step finishes.
        m_host.Step(3);

        Assert.Equal(Color.Red, sprite.Color);
    }

    [Fact]
    public void GraphicAlpha_KeepsRgbOfTheCall_EvenWhenChangedMeanwhile()
    {
        var image = NewImage(new UIColor(1f, 0f, 0f, 1f));
        var alphas = new List<float>();
        image.AutoLerpAlphaTo(1f, 0f, 1f, onValueChanged: alphas.Add);
        // The tween took red from the image when it was called and writes the whole colour on each
        // sample, so this blue is overwritten in the next frame.
        image.Color = new UIColor(0f, 0f, 1f, 1f);
        m_host.Step();

        Assert.Equal(new UIColor(1f, 0f, 0f, 0.5f), image.Color);
        m_host.Step(4);
        Assert.Equal(new UIColor(1f, 0f, 0f, 0f), image.Color);
        Assert.Equal([0.75f, 0.5f, 0.25f, 0f, 0f], alphas);
    }

    [Fact]
    public void CanvasGroupAlpha_FollowsTheClock_AndCallsBack()
    {
        var group = m_canvas.GameObject.AddComponent<CanvasGroup>();
        int finished = 0;
        group.AutoLerpAlphaTo(0f, 1f, 1f, TLEase.Type.LINEAR, null, () => finished++);

        Assert.Equal(0.25f, group.Alpha);
        m_host.Step(2);
        // One sample in the start call and two steps make 0.75; three more steps cover the
        // repeated end sample and the callback.
        Assert.Equal(0.75f, group.Alpha);
        m_host.Step(3);
        Assert.Equal(1f, group.Alpha);
        Assert.Equal(1, finished);
    }

    [Fact]
    public void CanvasGroupAlpha_ScaledTimeFrozen_UnscaledRuns()
    {
        var scaled = m_canvas.GameObject.AddComponent<CanvasGroup>();
        var unscaled = NewImage(UIColor.White).GameObject.AddComponent<CanvasGroup>();
        scaled.AutoLerpAlphaTo(0f, 1f, 1f);
        unscaled.AutoLerpAlphaTo(0f, 1f, 1f, unscaledTime: true);
        // Set after both tweens took their first sample, so both start from 0.25. The scaled one
        // stays there, while the unscaled one gains 0.25 in each of two steps.
        m_host.Runtime.Time.TimeScale = 0f;
        m_host.Step(2);

        Assert.Equal(0.25f, scaled.Alpha);
        Assert.Equal(0.75f, unscaled.Alpha);
    }

    /// <summary>
    /// These names pick the case in the test's switch. A name without its own case lands in the
    /// sprite branch, so a new target needs a case as well.
    /// </summary>
    public static TheoryData<string> Targets => new() { "graphic colour", "graphic alpha", "canvas group", "sprite" };

    [Theory]
    [MemberData(nameof(Targets))]
    public void TargetDestroyedMidTween_EndsWithoutFurtherCallbacks(string target)
    {
        int values = 0;
        int finished = 0;
        Component victim;
        switch (target)
        {
            case "graphic colour":
                var image = NewImage(UIColor.White);
                image.AutoLerpColourTo(Color.Black, Color.White, 1f, TLEase.Type.LINEAR, _ => values++, () => finished++);
                victim = image;
                break;
            case "graphic alpha":
                var faded = NewImage(UIColor.White);
                faded.AutoLerpAlphaTo(1f, 0f, 1f, TLEase.Type.LINEAR, _ => values++, () => finished++);
                victim = faded;
                break;
            case "canvas group":
                var group = m_canvas.GameObject.AddComponent<CanvasGroup>();
                group.AutoLerpAlphaTo(0f, 1f, 1f, TLEase.Type.LINEAR, _ => values++, () => finished++);
                victim = group;
                break;
            default:
                var sprite = new GameObject("Sprite").AddComponent<SpriteRenderer>();
                sprite.AutoLerpColourTo(Color.Black, Color.White, 1f, TLEase.Type.LINEAR, _ => values++, () => finished++);
                victim = sprite;
                break;
        }

        // Destroys just the component and leaves its game object, so the tween has to watch the
        // component it writes to.
        EngineObject.Destroy(victim);
        m_host.Step(8);

        // The one value is the sample from the starting call; eight steps would otherwise have
        // completed the tween and its callback.
        Assert.Equal(1, values);
        Assert.Equal(0, finished);
    }
}

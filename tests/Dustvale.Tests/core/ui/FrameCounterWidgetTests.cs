/*
 * Steps a headless host at a fixed frame time and checks that the widget's text shows the average
 * frame rate over its stored samples.
 */
using System.Globalization;
using Platform.Core;
using Platform.Hosting;
using Platform.UI;
using TLCore;

namespace Dustvale.Tests.Core.UI;

public sealed class FrameCounterWidgetTests : IDisposable
{
    private readonly HeadlessHost m_host = new();

    public void Dispose() => m_host.Dispose();

    [Theory]
    [InlineData(1f / 60f, 5, 60f)]
    [InlineData(1f / 60f, 45, 60f)]
    [InlineData(1f / 20f, 45, 20f)]
    public void Frames_TextShowsTheAverageOfAtMostThirtySamples(float frameSeconds, int frames, float expected)
    {
        m_host.FrameSeconds = frameSeconds;
        var text = new GameObject("FPS").AddComponent<Text>();
        var widget = text.GameObject.AddComponent<FrameCounterWidget>();

        m_host.Step(frames);

        // The sample list stops growing at its cap: 5 frames leave 5 samples, 45 frames leave
        // MAX_SAMPLES.
        Assert.Equal(Math.Min(frames, FrameCounterWidget.MAX_SAMPLES), widget.Samples.Count);
        Assert.StartsWith("FPS: ", text.Content);
        float shown = float.Parse(text.Content["FPS: ".Length..], CultureInfo.InvariantCulture);
        Assert.Equal(widget.Samples.Average(), shown, 0.01f);
        // Five percent either way: a frame time of 1/20 s must read between 19 and 21.
        Assert.InRange(shown, expected * 0.95f, expected * 1.05f);
    }
}

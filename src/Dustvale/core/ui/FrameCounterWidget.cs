using System.Globalization;
using Platform.Core;
using Platform.UI;
using TLCore.Utils;

namespace TLCore;

/// <summary>A scene text that shows the average frame rate of the last 30 frames ("FPS: 59.87").</summary>
public class FrameCounterWidget : Behaviour
{
    public const int MAX_SAMPLES = 30;

    private Text? m_text;
    private long m_lastTime;
    /// <summary>Newest first.</summary>
    private readonly List<float> m_fps = new();

    public IReadOnlyList<float> Samples => m_fps;

    protected override void Awake()
    {
        m_text = GetComponent<Text>();
        m_lastTime = TimeUtils.GetEpochTimeMills();
    }

    protected override void Update()
    {
        long now = TimeUtils.GetEpochTimeMills();
        // A frame of 0 ms would be an infinite sample: it counts as one millisecond.
        float sample = 1f / (Math.Max(1L, now - m_lastTime) / 1000f);
        m_fps.Insert(0, sample);
        if (m_fps.Count > MAX_SAMPLES)
        {
            global::ListExtensions.Pop(m_fps);
        }
        float average = m_fps.Sum() / m_fps.Count;
        if (m_text.Exists())
        {
            m_text!.Content = "FPS: " + average.ToString("#.##", CultureInfo.InvariantCulture);
        }
        m_lastTime = now;
    }
}

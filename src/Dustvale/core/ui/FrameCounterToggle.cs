using Platform.Core;

namespace TLCore;

/// <summary>
/// The developer's frame-rate readout: <see cref="TOGGLE_KEY"/> shows or hides the text it holds (hidden at
/// start). Each showing gets a fresh <see cref="FrameCounterWidget"/>, so no sample spans the hidden time.
/// </summary>
public class FrameCounterToggle : Behaviour
{
    public const Platform.Input.Key TOGGLE_KEY = Platform.Input.Key.F3;

    public GameObject? m_counter;

    protected override void Update()
    {
        if (!Platform.Input.Input.GetKeyDown(TOGGLE_KEY) || !m_counter.Exists()) return;
        bool show = !m_counter!.ActiveSelf;
        m_counter.SetActive(show);
        if (show) m_counter.AddComponent<FrameCounterWidget>();
        else if (m_counter.GetComponent<FrameCounterWidget>() is { } widget) Destroy(widget);
    }
}

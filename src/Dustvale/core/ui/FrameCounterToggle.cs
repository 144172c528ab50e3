using Platform.Core;
using Platform.Input;

namespace TLCore;

/// <summary>
/// The developer's frame-rate readout: <see cref="TOGGLE_KEY"/> shows or hides the <see cref="FrameCounterWidget"/>
/// it holds (hidden at start).
/// </summary>
public class FrameCounterToggle : Behaviour
{
    public const Key TOGGLE_KEY = Key.F3;

    public GameObject? m_counter;

    protected override void Update()
    {
        if (Platform.Input.Input.GetKeyDown(TOGGLE_KEY) && m_counter.Exists()) m_counter!.SetActive(!m_counter.ActiveSelf);
    }
}

using Platform.Core;

namespace TLCore.Interface;

/// <summary>The input controller's configuration in the start-up scene.</summary>
public class CoreInputInterface : Behaviour
{
    public int m_maxFingerCount = 1;
    public bool m_stopInputDuringAds = true;
    /// <summary>Pop-up templates whose open copies block input (matched by exact class).</summary>
    public List<Behaviour> m_popUpsToStopInput = new();

    public int GetMaxFingerCount() => m_maxFingerCount;

    public bool GetStopInputDuringAds() => m_stopInputDuringAds;

    public List<Behaviour> GetPopUpsToStopInput() => m_popUpsToStopInput;
}

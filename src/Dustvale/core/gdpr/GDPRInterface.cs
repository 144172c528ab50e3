using Platform.Core;

namespace TLGDPR.Interface;

/// <summary>The start-up scene's consent configuration: the consent data and the pop-up template.</summary>
public class GDPRInterface : Behaviour, GDPRManager.IDelegate
{
    public GDPRData? m_gdprData;
    public GameObject? m_gdprPopUp;

    public GDPRData? GetGDPRData() => m_gdprData;

    public GameObject? GetGDPRPopUp() => m_gdprPopUp;
}

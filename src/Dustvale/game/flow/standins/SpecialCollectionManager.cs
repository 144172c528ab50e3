/*
 * Holds whether the offer is running, whether its button shows and which truck it concerns. The
 * properties work on the public fields, and Reset clears the three together, so no truck outlives
 * its offer.
 */
using Platform.Core;
using TLCore.Utils;

/// <summary>Stand-in golden-bin offer state.</summary>
public class SpecialCollectionManager : MonoSingleton<SpecialCollectionManager>
{
    public bool m_specialCollectionActive;
    public bool m_showButton;
    public Transform? m_truck;

    protected override void Init() { }

    public bool SpecialCollection
    {
        get => m_specialCollectionActive;
        set => m_specialCollectionActive = value;
    }

    public bool ShowButton => m_showButton;

    public Transform? Truck => m_truck;

    public void Reset()
    {
        m_truck = null;
        m_specialCollectionActive = false;
        m_showButton = false;
    }
}

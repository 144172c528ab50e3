/*
 * Records whether the buildings were last asked to be hidden, without touching any scene object.
 */
using TLCore.Utils;

/// <summary>Stand-in city-grid builder.</summary>
public class BlockSpawner : MonoSingleton<BlockSpawner>
{
    public bool m_buildingsHidden;

    protected override void Init() { }

    public void HideBuidlings(bool hide) => m_buildingsHidden = hide;
}

using Platform.Core;
using TLCore;
using TLCore.Utils;

namespace TLGameplay;

/// <summary>Asks for an ambient house ad under its parent (or itself) on its first frame.</summary>
public class TryShowAmbientAd : BaseBehaviour
{
    public Transform? m_parent;

    protected override void Start()
    {
        var parent = m_parent.Exists() ? m_parent! : Transform;
        Vidodide.CrossPromotion?.TryShowCrossPromotionAmbient(parent);
    }
}

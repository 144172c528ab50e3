using Platform.Core;
using TLCore.Utils;

/// <summary>In the shop scene: makes the shop's camera the live one.</summary>
public class Shop : BaseBehaviour
{
    public Behaviour? m_shopCam;

    protected override void Awake() => CameraManager.Instance?.RegisterCurrentMiniGameCam(m_shopCam);
}

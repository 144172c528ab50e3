using Platform.Cameras;
using Platform.Core;
using TLCore.Utils;

/// <summary>In the shop scene: makes the shop's camera the live one.</summary>
public class Shop : BaseBehaviour
{
    public VirtualCamera? m_shopCam;

    protected override void Awake()
    {
        if (m_shopCam.Exists()) CameraManager.Instance?.RegisterCurrentMiniGameCam(m_shopCam!, null);
    }
}

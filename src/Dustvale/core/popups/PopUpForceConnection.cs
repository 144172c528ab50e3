using Platform.Core;

namespace TLCore.UI;

/// <summary>Blocks play while the device is offline; checks once a second and closes itself once it is back online.</summary>
public class PopUpForceConnection : PopUpBase
{
    public const float CHECK_TIME = 1f;

    public bool m_autoCloseWhenConnection;
    private float m_timer = CHECK_TIME;

    protected override void Update()
    {
        m_timer -= Time.DeltaTime;
        if (m_timer > 0f) return;
        m_timer = CHECK_TIME;
        bool airplane = Vidodide.Core?.IsAirplaneMode() ?? false;
        if (!airplane) Close();
    }

    public override bool AllowHardBackButtonPress() => false;
}

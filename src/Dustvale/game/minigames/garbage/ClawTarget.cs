using Platform.Core;
using TLCore.Utils;

/// <summary>Drags the claw's visual to this animated point, after every other per-frame change.</summary>
public class ClawTarget : BaseBehaviour
{
    public Transform? m_claw;

    protected override void LateUpdate()
    {
        if (m_claw.Exists()) m_claw!.Position = Transform.Position;
    }
}

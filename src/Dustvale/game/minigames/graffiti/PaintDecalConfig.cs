using System.Numerics;
using Platform.Core;
using Platform.Painting;

/// <summary>Sizes the water's paint decal from the graffiti settings on its first frame (x and y; z is kept).</summary>
public class PaintDecalConfig : Behaviour
{
    public PaintDecal? m_paintDecal;

    protected override void Start()
    {
        var settings = Tolvane.GetGameSettings()?.dustvaleSettings?.miniGameSettings?.graffitiMiniGameSettings;
        if (settings is null || !m_paintDecal.Exists()) return;
        var t = m_paintDecal!.Transform;
        t.LocalScale = new Vector3(settings.xScale, settings.yScale, t.LocalScale.Z);
    }
}

using System.Numerics;
using Platform.Core;
using Platform.Particles;
using Platform.Physics;

namespace Platform.Painting;

/// <summary>
/// A brush the size of its object's world scale (X across the face's U axis, Y across V): an ellipse
/// that erases or paints the texels of a <see cref="PaintableTexture"/> around a world point. On an
/// object with a <see cref="ParticleSystem"/> it applies itself at every particle hit on a paintable object.
/// </summary>
public sealed class PaintDecal : Behaviour
{
    private readonly List<ParticleCollisionEvent> m_events = [];

    public PaintMode Mode { get; set; } = PaintMode.Erase;
    /// <summary>Channels touched, bit 0 red .. bit 3 alpha.</summary>
    public int ChannelMask { get; set; } = 0b1111;
    public (byte R, byte G, byte B, byte A) Color { get; set; } = (255, 255, 255, 255);

    /// <summary>Applies the decal to the paintable texture of the collider hit; false when there is none or nothing changed.</summary>
    public bool ApplyAt(RaycastHit hit)
    {
        var target = hit.Collider?.GetComponentInParent<PaintableTexture>();
        return target is not null && Apply(target, hit.Point);
    }

    /// <summary>Applies the decal centred on a world point projected onto the texture's face.</summary>
    public bool Apply(PaintableTexture target, Vector3 worldPoint)
    {
        target.WorldToUV(worldPoint, out var uv);
        var scale = Transform.LossyScale;
        var faceScale = target.FaceScale();
        // Brush radii in texels: world size → the face's local units → texels.
        float rx = MathF.Abs(scale.X) * 0.5f / MathF.Max(faceScale.X * target.SurfaceSize.X, 1e-6f) * target.Width;
        float ry = MathF.Abs(scale.Y) * 0.5f / MathF.Max(faceScale.Y * target.SurfaceSize.Y, 1e-6f) * target.Height;
        if (!(rx > 0f) || !(ry > 0f) || !float.IsFinite(rx) || !float.IsFinite(ry)) return false;
        float cx = uv.X * target.Width, cy = uv.Y * target.Height;
        int x0 = Math.Max(0, (int)MathF.Floor(cx - rx)), x1 = Math.Min(target.Width - 1, (int)MathF.Ceiling(cx + rx));
        int y0 = Math.Max(0, (int)MathF.Floor(cy - ry)), y1 = Math.Min(target.Height - 1, (int)MathF.Ceiling(cy + ry));
        var (r, g, b, a) = Mode == PaintMode.Erase ? ((byte)0, (byte)0, (byte)0, (byte)0) : Color;
        bool changed = false;
        for (int y = y0; y <= y1; y++)
        {
            float dy = (y + 0.5f - cy) / ry;
            for (int x = x0; x <= x1; x++)
            {
                float dx = (x + 0.5f - cx) / rx;
                if (dx * dx + dy * dy > 1f) continue;
                changed |= target.WriteTexel((y * target.Width + x) * 4, r, g, b, a, ChannelMask);
            }
        }
        if (changed) target.Touch();
        return changed;
    }

    protected internal override void OnParticleCollision(GameObject other)
    {
        var particles = GetComponent<ParticleSystem>();
        if (particles is null) return;
        particles.GetCollisionEvents(other, m_events);
        foreach (var e in m_events)
        {
            var target = e.Collider.GetComponentInParent<PaintableTexture>();
            if (target is not null) Apply(target, e.Intersection);
        }
        m_events.Clear();
    }
}

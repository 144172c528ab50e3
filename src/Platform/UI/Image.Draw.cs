using System.Numerics;
using Raylib_cs;

namespace Platform.UI;

public sealed partial class Image
{
    private const int CORNER_SEGMENTS = 8;

    internal override void Draw(in UIDrawContext context)
    {
        var color = EffectiveColor;
        if (color.A <= 0f) return;
        if (m_type == ImageType.Filled && m_fillAmount <= 0f) return;
        float scale = RectTransform.Transform.LossyScale.Y;
        var full = RectTransform.ScreenRect;
        var tint = UIDrawContext.ToRaylib(color);

        if (m_type == ImageType.Filled && m_fillMethod == FillMethod.Radial360)
        {
            DrawRadial(context, full, tint);
            return;
        }

        var visible = VisibleScreenRect;
        if (m_sprite is not null)
        {
            DrawSprite(context, full, visible, tint);
            return;
        }

        float radius = m_cornerRadius * scale;
        float edge = m_edgeHeight * scale;
        if (edge > 0f && m_type == ImageType.Simple)
        {
            var edgeTint = UIDrawContext.ToRaylib(m_edgeColor.WithAlpha(m_edgeColor.A * color.A));
            DrawRounded(context.ToRaylib(visible), radius, edgeTint);
            // The face covers all but the edge; pressed, it sits at the bottom over the edge.
            var face = m_pressed ? visible with { Height = visible.Height - edge } : new Rect(visible.X, visible.Y + edge, visible.Width, visible.Height - edge);
            DrawRounded(context.ToRaylib(face), radius, tint);
            return;
        }
        float turned = TurnedDegrees();
        if (turned != 0f && radius <= 0.5f && m_type == ImageType.Simple)
        {
            DrawTurned(context.ToRaylib(visible), turned, tint);
            return;
        }
        DrawRounded(context.ToRaylib(visible), radius, tint);
    }

    // A plain rectangle whose transform is turned about the screen's axis is drawn turned about its centre
    // (pointer hits keep to its upright rectangle).
    private float TurnedDegrees()
    {
        var q = RectTransform.Transform.Rotation;
        float degrees = 2f * MathF.Atan2(q.Z, q.W) * 180f / MathF.PI;
        return MathF.Abs(degrees) < 0.01f ? 0f : degrees;
    }

    private static void DrawTurned(Rectangle r, float degrees, Color tint)
    {
        var centre = new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
        // Counter-clockwise on the y-up screen is clockwise-negative in raylib's y-down one.
        Raylib.DrawRectanglePro(new Rectangle(centre.X, centre.Y, r.Width, r.Height), new Vector2(r.Width * 0.5f, r.Height * 0.5f), -degrees, tint);
    }

    private static void DrawRounded(Rectangle r, float radius, Color tint)
    {
        float shortest = MathF.Min(r.Width, r.Height);
        if (radius <= 0.5f || shortest <= 0f) Raylib.DrawRectangleRec(r, tint);
        else Raylib.DrawRectangleRounded(r, Math.Clamp(radius * 2f / shortest, 0f, 1f), CORNER_SEGMENTS, tint);
    }

    private void DrawSprite(in UIDrawContext context, Rect full, Rect visible, Color tint)
    {
        if (!m_sprite!.HasTexture) return;
        var src = m_sprite.Source;
        if (visible != full && full.Width > 0 && full.Height > 0)
        {
            // Crop the texels in proportion; texel rows run top-down while screen rows run bottom-up.
            float u0 = (visible.X - full.X) / full.Width, u1 = (visible.XMax - full.X) / full.Width;
            float v0 = (full.YMax - visible.YMax) / full.Height, v1 = (full.YMax - visible.Y) / full.Height;
            src = new Rectangle(src.X + src.Width * u0, src.Y + src.Height * v0, src.Width * (u1 - u0), src.Height * (v1 - v0));
        }
        Raylib.DrawTexturePro(m_sprite.Texture, src, context.ToRaylib(visible), Vector2.Zero, 0f, tint);
    }

    private void DrawRadial(in UIDrawContext context, Rect full, Color tint)
    {
        var r = context.ToRaylib(full);
        var centre = new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
        float radius = MathF.Sqrt(r.Width * r.Width + r.Height * r.Height) * 0.5f;
        // raylib's angles run clockwise from +X on a y-down screen; the sweep starts at the top (-90).
        float sweep = 360f * m_fillAmount;
        float start = m_fillClockwise ? -90f : -90f - sweep;
        Raylib.BeginScissorMode((int)r.X, (int)r.Y, (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height));
        Raylib.DrawCircleSector(centre, radius, start, start + sweep, 48, tint);
        Raylib.EndScissorMode();
    }
}

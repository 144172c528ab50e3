/*
 * Paints the laid-out lines of a text element in screen pixels. Draw refreshes the layout,
 * positions each run by the alignment and collects the results in m_pending. Without an outline
 * DrawRun then paints the runs one by one; with one, DrawLayered takes over. Layout sizes are in
 * canvas units and are multiplied by the transform's Y scale on the way.
 */
using System.Numerics;
using Raylib_cs;

namespace Platform.UI;

public sealed partial class Text
{
    /// <summary>
    /// Diagonals are not normalised: an outline of 2 pixels shifts the corner copies by (2, 2),
    /// about 2.8 pixels away.
    /// </summary>
    private static readonly Vector2[] OUTLINE_DIRECTIONS =
        [new(-1, -1), new(0, -1), new(1, -1), new(-1, 0), new(1, 0), new(-1, 1), new(0, 1), new(1, 1)];

    internal override void Draw(in UIDrawContext context)
    {
        var color = EffectiveColor;
        if (color.A <= 0f || m_text.Length == 0) return;
        EnsureLayout();
        var rect = RectTransform.ScreenRect;
        float scale = RectTransform.Transform.LossyScale.Y;
        float groupAlpha = color.A;

        float totalHeight = 0f;
        foreach (var line in m_lines) totalHeight += line.Height;
        // Screen Y of the block's top edge (+Y up), from the vertical alignment.
        float top = rect.YMax - (rect.Height - totalHeight * scale) * (1f - m_alignment.Vertical());

        m_pending.Clear();
        float y = top;
        foreach (var line in m_lines)
        {
            float x = rect.X + (rect.Width - line.Width * scale) * m_alignment.Horizontal();
            for (int i = 0; i < line.RunCount; i++)
            {
                var run = m_runs[line.FirstRun + i];
                float px = run.Size * scale;
                // Centre each run's glyph box in the line's height.
                float runTop = y - (line.Height - run.Size * TextMetrics.LINE_HEIGHT) * 0.5f * scale - run.Size * 0.1f * scale;
                var pos = context.ToRaylib(new Vector2(x + run.X * scale, runTop));
                // A run's own colour replaces only the base colour; the tint and group alpha still
                // apply, so coloured runs fade with the rest.
                var runColor = (run.Color ?? Color) * m_tint;
                m_pending.Add(new RunDraw(run.Text, pos, px, runColor.WithAlpha(runColor.A * RectTransform.m_groupAlpha), groupAlpha, scale, run.Bold));
            }
            y -= line.Height * scale;
        }
        if (m_outlineWidth * scale > 0f) DrawLayered();
        else foreach (var r in m_pending) DrawRun(r.Text, r.Pos, r.Px, r.Color, r.Alpha, r.Scale, r.Bold, Vector2.Zero);
    }

    private void DrawRun(string text, Vector2 pos, float px, UIColor color, float alpha, float scale, bool bold, Vector2 origin)
    {
        pos -= origin;
        var font = FontLibrary.GetFont(px, out float spacing);
        // Painting order matters: shadow first, then outline, then fill, each covering the one
        // before.
        if (m_shadowOffset != Vector2.Zero)
        {
            var shadow = UIDrawContext.ToRaylib(m_shadowColor.WithAlpha(m_shadowColor.A * alpha));
            // NOTE: +Y up in UI units is -Y on raylib's screen.
            Raylib.DrawTextEx(font, text, pos + new Vector2(m_shadowOffset.X, -m_shadowOffset.Y) * scale, px, spacing, shadow);
        }
        float outline = m_outlineWidth * scale;
        if (outline > 0f)
        {
            var outlineColor = UIDrawContext.ToRaylib(m_outlineColor.WithAlpha(m_outlineColor.A * alpha));
            foreach (var d in OUTLINE_DIRECTIONS) Raylib.DrawTextEx(font, text, pos + d * outline, px, spacing, outlineColor);
        }
        var tint = UIDrawContext.ToRaylib(color);
        Raylib.DrawTextEx(font, text, pos, px, spacing, tint);
        // The font is already bold; <b> thickens it further with a one-pixel double strike.
        if (bold) Raylib.DrawTextEx(font, text, pos + new Vector2(MathF.Max(1f, px / 24f), 0), px, spacing, tint);
    }
}

/*
 * Lays out the dots, then passes them with their base colour to SpinnerDots, which fades them each
 * frame, and returns the widget on the same object.
 */
using System.Numerics;
using Platform.Core;
using Platform.UI;
using TLCore.UI;

/// <summary>The framework's loading spinner: eight dots in a ring, hidden until a request is pending.</summary>
public static class LoadingSpinnerTemplate
{
    public const int DOTS = 8;

    public static LoadingSpinnerWidget Build(Transform parent, float size, UIColor colour)
    {
        var rect = UIBuilder.CreateRect("LoadingSpinner", parent);
        rect.Anchor(new Vector2(0.5f, 0.5f), new Vector2(size, size));
        float dot = size * 0.2f;
        var dots = new Image[DOTS];
        for (int i = 0; i < DOTS; i++)
        {
            // Starts at the top and goes clockwise: dot 0 is at 90 degrees, dot 2 at 0 (right).
            // SpinnerDots chases in index order, so this order sets the direction of spin.
            float angle = MathF.PI / 2 - i * MathF.Tau / DOTS;
            var image = UIBuilder.CreateImage("Dot" + i, rect.Transform, colour, cornerRadius: dot / 2);
            image.RaycastTarget = false;
            // The ring's radius keeps the dots inside the square: for size 100 a dot is 20 and the
            // radius 40, so its outer edge reaches 50.
            image.RectTransform.Anchor(new Vector2(0.5f, 0.5f), new Vector2(dot, dot),
                new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * (size - dot) * 0.5f);
            dots[i] = image;
        }
        var look = rect.GameObject.AddComponent<SpinnerDots>();
        look.m_dots = dots;
        look.m_colour = colour;
        return rect.GameObject.AddComponent<LoadingSpinnerWidget>();
    }
}

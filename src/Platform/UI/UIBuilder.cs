using System.Numerics;
using Platform.Core;

namespace Platform.UI;

/// <summary>
/// Short recipes for building UI trees by code (scene builders and templates). Every element gets a
/// <see cref="RectTransform"/>; sizes and positions are canvas units at the canvas's reference resolution.
/// </summary>
public static class UIBuilder
{
    /// <summary>A screen-space canvas scaled from <paramref name="referenceResolution"/>; match 0 = width, 1 = height.</summary>
    public static Canvas CreateCanvas(string name, Vector2 referenceResolution, float match = 0.5f, int sortingOrder = 0)
    {
        var go = new GameObject(name);
        go.AddComponent<RectTransform>();
        var scaler = go.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = referenceResolution;
        scaler.MatchWidthOrHeight = match;
        var canvas = go.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>An object with an event system (one per scene with UI).</summary>
    public static EventSystem CreateEventSystem(string name = "EventSystem") => new GameObject(name).AddComponent<EventSystem>();

    /// <summary>An empty element under <paramref name="parent"/> (or a root when null), stretched over the parent.</summary>
    public static RectTransform CreateRect(string name, Transform? parent)
    {
        var go = new GameObject(name);
        if (parent is not null) go.Transform.SetParent(parent, false);
        return go.AddComponent<RectTransform>().Stretch();
    }

    public static Image CreateImage(string name, Transform? parent, UIColor color, float cornerRadius = 0f)
    {
        var image = CreateRect(name, parent).GameObject.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = cornerRadius;
        return image;
    }

    public static Text CreateText(string name, Transform? parent, string content, float fontSize, UIColor color, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var text = CreateRect(name, parent).GameObject.AddComponent<Text>();
        text.Content = content;
        text.FontSize = fontSize;
        text.Color = color;
        text.Alignment = alignment;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>
    /// A raised, rounded button with a centred label (the label is the child named "Label"): the face in
    /// <paramref name="face"/>, a darker bottom edge in <paramref name="edge"/> that the face covers when pressed.
    /// </summary>
    public static Button CreateButton(string name, Transform? parent, string label, UIColor face, UIColor edge,
        Vector2 size, float fontSize = 64f, float cornerRadius = 32f, float edgeHeight = 12f)
    {
        var image = CreateImage(name, parent, face, cornerRadius);
        image.EdgeHeight = edgeHeight;
        image.EdgeColor = edge;
        image.RectTransform.Anchor(new Vector2(0.5f, 0.5f), size);
        var button = image.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        var text = CreateText("Label", image.Transform, label, fontSize, UIColor.White);
        text.OutlineWidth = 3f;
        text.OutlineColor = edge;
        text.RectTransform.Stretch(new RectOffset(0, 0, 0, edgeHeight));
        return button;
    }
}

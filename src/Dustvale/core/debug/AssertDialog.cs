using System.Numerics;
using Platform.Core;
using Platform.UI;

namespace TLCore.Debugging;

/// <summary>
/// The blocking "ASSERT" box: the report text with "IGNORE" and "CLOSE". It stops game time while it
/// shows and gives the remembered time scale back when either button is pressed. It draws on a canvas of
/// its own above everything: a grey box centred on the screen with white content.
/// </summary>
public class AssertDialog : Behaviour
{
    public const string TITLE = "ASSERT";
    public const string IGNORE_LABEL = "IGNORE";
    public const string CLOSE_LABEL = "CLOSE";
    public const float BOX_WIDTH_FRACTION = 0.9f;
    public const float BOX_HEIGHT_FRACTION = 0.85f;
    public const float LABEL_FRACTION = 0.8f;
    public const int BOX_FONT_SIZE = 70;
    public const int LABEL_FONT_SIZE = 40;
    public const int BUTTON_FONT_SIZE = 60;
    /// <summary>Above every canvas of the game and the framework.</summary>
    public const int SORTING_ORDER = 32000;
    public static readonly Vector2 REFERENCE_RESOLUTION = new(1080, 1920);
    private static readonly UIColor BOX = new(0.3f, 0.3f, 0.3f, 0.95f);
    private static readonly UIColor BUTTON_EDGE = new(0.15f, 0.15f, 0.15f, 1f);
    private static readonly Vector2 BUTTON_SIZE = new(380, 140);

    private ErrorContainer? m_errorContainer;
    private float m_previousTimeScale = 1f;
    private Action? m_closedCallback;
    private Action<string>? m_ignoreCallback;

    private Text? m_label;

    public ErrorContainer? ErrorContainer => m_errorContainer;

    /// <summary>The report text as drawn; null until the dialog was first shown.</summary>
    public Text? Label => m_label;

    public float PreviousTimeScale => m_previousTimeScale;

    public void Show(ErrorContainer errorContainer, Action closedCallback, Action<string> ignoreCallback)
    {
        m_errorContainer = errorContainer;
        m_closedCallback = closedCallback;
        m_ignoreCallback = ignoreCallback;
        m_previousTimeScale = Time.TimeScale;
        m_label ??= Build();
        m_label.Content = errorContainer.message;
    }

    /// <summary>The box, its title, the report label and the two buttons, made once; answers the label.</summary>
    private Text Build()
    {
        var canvas = UIBuilder.CreateCanvas("AssertCanvas", REFERENCE_RESOLUTION, 0.5f, SORTING_ORDER);
        canvas.Transform.SetParent(Transform, false);
        var box = UIBuilder.CreateImage("Box", canvas.Transform, BOX);
        box.RaycastTarget = true;
        float marginX = (1f - BOX_WIDTH_FRACTION) / 2f;
        float marginY = (1f - BOX_HEIGHT_FRACTION) / 2f;
        Place(box.RectTransform, new Vector2(marginX, marginY), new Vector2(1f - marginX, 1f - marginY));
        var title = UIBuilder.CreateText("Title", box.Transform, TITLE, BOX_FONT_SIZE, UIColor.White);
        Place(title.RectTransform, new Vector2(0f, 0.9f), new Vector2(1f, 1f));
        var label = UIBuilder.CreateText("Report", box.Transform, "", LABEL_FONT_SIZE, UIColor.White, TextAnchor.UpperLeft);
        float inset = (1f - LABEL_FRACTION) / 2f;
        Place(label.RectTransform, new Vector2(inset, inset), new Vector2(1f - inset, 1f - inset));
        var ignore = UIBuilder.CreateButton("IgnoreButton", box.Transform, IGNORE_LABEL, BOX, BUTTON_EDGE, BUTTON_SIZE, BUTTON_FONT_SIZE);
        Place(ignore.GetComponent<RectTransform>()!, new Vector2(0.06f, 0.04f), new Vector2(0.47f, 0.12f));
        ignore.OnClick.AddListener(PressIgnore);
        var close = UIBuilder.CreateButton("CloseButton", box.Transform, CLOSE_LABEL, BOX, BUTTON_EDGE, BUTTON_SIZE, BUTTON_FONT_SIZE);
        Place(close.GetComponent<RectTransform>()!, new Vector2(0.53f, 0.04f), new Vector2(0.94f, 0.12f));
        close.OnClick.AddListener(PressClose);
        return label;
    }

    private static void Place(RectTransform rect, Vector2 min, Vector2 max)
    {
        rect.AnchorMin = min;
        rect.AnchorMax = max;
        rect.SizeDelta = Vector2.Zero;
        rect.AnchoredPosition = Vector2.Zero;
    }

    /// <summary>The "CLOSE" button.</summary>
    public void PressClose()
    {
        Time.TimeScale = m_previousTimeScale;
        m_closedCallback?.Invoke();
    }

    /// <summary>The "IGNORE" button.</summary>
    public void PressIgnore()
    {
        Time.TimeScale = m_previousTimeScale;
        m_ignoreCallback?.Invoke(m_errorContainer?.encrypt ?? string.Empty);
    }
}

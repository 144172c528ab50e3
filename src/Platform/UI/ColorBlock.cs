namespace Platform.UI;

/// <summary>The tints a selectable multiplies its target graphic's colour by, per state.</summary>
public record struct ColorBlock(UIColor Normal, UIColor Pressed, UIColor Disabled)
{
    public static readonly ColorBlock Default = new(UIColor.White, new UIColor(0.88f, 0.88f, 0.88f), new UIColor(0.7f, 0.7f, 0.7f, 0.6f));
}

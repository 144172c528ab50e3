namespace Platform.UI;

/// <summary>Takes pointer hits over its rectangle without drawing anything (invisible buttons, backdrops that catch taps).</summary>
public sealed class NonDrawingGraphic : Graphic
{
    internal override void Draw(in UIDrawContext context) { }
}

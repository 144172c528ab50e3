namespace Platform.UI;

/// <summary>A stretch of a text's plain characters with one style (from rich-text tags).</summary>
internal readonly record struct TextSpan(int Start, int Length, UIColor? Color, float? Size, bool Bold);

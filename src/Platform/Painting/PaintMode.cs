namespace Platform.Painting;

public enum PaintMode
{
    /// <summary>Sets the chosen channels to zero.</summary>
    Erase,
    /// <summary>Writes <see cref="PaintDecal.Color"/> into the chosen channels.</summary>
    Paint,
}

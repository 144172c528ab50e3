namespace Platform.Rendering;

/// <summary>What to send of one <see cref="ITexelSource"/> this frame: nothing, the whole picture, or a band of rows.</summary>
public readonly record struct TexelUpload(TexelUploadKind Kind, int FirstRow, int RowCount)
{
    public static readonly TexelUpload None = new(TexelUploadKind.None, 0, 0);

    /// <summary>Texels this upload sends for a picture <paramref name="width"/> wide.</summary>
    public int Texels(int width) => RowCount * width;
}

public enum TexelUploadKind
{
    None,
    /// <summary>A new GPU texture of the source's size with all its texels.</summary>
    Full,
    /// <summary>Rows <see cref="TexelUpload.FirstRow"/> .. + <see cref="TexelUpload.RowCount"/> into the existing texture.</summary>
    Rows,
}

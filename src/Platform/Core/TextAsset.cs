namespace Platform.Core;

/// <summary>A shipped text file, loaded by its path under the resources folder without extension.</summary>
public sealed class TextAsset(string path, string text)
{
    public string Path { get; } = path;
    public string Text { get; } = text;
    public byte[] Bytes => System.Text.Encoding.UTF8.GetBytes(Text);
}

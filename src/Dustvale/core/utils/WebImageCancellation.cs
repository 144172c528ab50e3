namespace TLCore.Utils;

/// <summary>Where <see cref="BaseBehaviour"/> sends its cancel keys; the web-image service installs itself here.</summary>
public static class WebImageCancellation
{
    public static Action<string>? Handler { get; set; }

    public static void Cancel(string key) => Handler?.Invoke(key);
}

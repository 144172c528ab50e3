namespace Platform.Device;

/// <summary>Hands a web page or an e-mail address to the desktop's opener.</summary>
public interface IUrlOpener
{
    /// <summary>Opens <paramref name="url"/>; false when it was refused or the opener could not start.</summary>
    bool Open(string url);
}

namespace TLCore.Debugging;

/// <summary>One queued error report: its text and the identifier by which it can be ignored.</summary>
public class ErrorContainer
{
    public string message;
    public string encrypt;

    public ErrorContainer(string message, string encrypt)
    {
        this.message = message;
        this.encrypt = encrypt;
    }
}

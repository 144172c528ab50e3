namespace TLCore;

/// <summary>The localised-text lookup by dotted key.</summary>
public interface ITextService
{
    string Get(string key);
}

namespace TLGameplay;

/// <summary>The benefit curve of an upgrade.</summary>
public class UpgradeValue
{
    public bool exponential;
    public bool quadratic;
    public float initialValue;
    public float increaseValue;
    public float[]? manualEntry;
}

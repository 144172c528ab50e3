namespace TLGameplay;

/// <summary>How an upgrade's value wears down between purchases, and the range it stays in.</summary>
public class UpgradeDecayData
{
    public float minValue;
    public float maxValue;
    public bool enabled;
    public float decay;
}

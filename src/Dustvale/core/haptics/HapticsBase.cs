namespace TLHaptics.Haptics;

/// <summary>A platform's haptics back end.</summary>
public abstract class HapticsBase
{
    public abstract bool IsSupported();

    /// <param name="type">The <see cref="HapticType"/> as an integer.</param>
    public abstract void Trigger(int type);
}

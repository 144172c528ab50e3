namespace Platform.Animation;

/// <summary>What a layer is playing. <see cref="NormalizedTime"/> counts passes: 1.5 is halfway through
/// the second loop; past 1 a state that does not loop holds its last pose.</summary>
public readonly record struct AnimatorStateInfo(string Name, int NameHash, float NormalizedTime, float Length, float Speed, float SpeedMultiplier, bool Loop)
{
    public bool IsName(string name) => Name == name;

    /// <summary>True when no state is playing.</summary>
    public bool IsEmpty => Name is null || Name.Length == 0 && NameHash == 0;
}

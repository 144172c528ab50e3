namespace Platform.Animation;

/// <summary>One state being played on a layer: where it is, and whether it has moved since it was entered.</summary>
internal sealed class StatePlayback(AnimatorState state, float normalizedTime)
{
    public readonly AnimatorState State = state;
    public float NormalizedTime = normalizedTime;

    /// <summary>Events exactly at the entry time fire on the first advance.</summary>
    public bool JustEntered = true;
}

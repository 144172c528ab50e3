namespace Platform.Animation;

/// <summary>How time outside the keyed range maps back into it.</summary>
public enum WrapMode
{
    /// <summary>Hold the first or last value.</summary>
    Clamp,
    Loop,
    PingPong,
}

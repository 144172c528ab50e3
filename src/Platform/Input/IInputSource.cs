namespace Platform.Input;

/// <summary>Where the frame's input comes from. Sampled once per frame in <c>FramePhase.Input</c>.</summary>
public interface IInputSource
{
    /// <summary>Writes this frame's raw state into <paramref name="snapshot"/>, which still holds the previous frame's values.</summary>
    void Sample(InputSnapshot snapshot);
}

namespace Platform.Core;

/// <summary>The phases of one frame, in the order <see cref="Runtime.Step"/> runs them.</summary>
public enum FramePhase
{
    Input,
    SceneLoading,
    /// <summary>Runs once per fixed step, after FixedUpdate (physics step and its callbacks).</summary>
    FixedStep,
    Start,
    Update,
    Tasks,
    Animation,
    LateUpdate,
    Layout,
    EndOfFrame,
    Destroy,
    Render,
}

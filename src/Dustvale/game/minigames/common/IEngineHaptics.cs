/// <summary>A truck's drive as the engine rumble reads it.</summary>
public interface IEngineHaptics
{
    /// <summary>The truck's present speed along its path, world units per second, never negative.</summary>
    float Speed();
}

namespace Platform.Animation;

public enum AnimatorUpdateMode
{
    /// <summary>Scaled game time: frozen when the time scale is 0.</summary>
    Normal,
    /// <summary>Real time, for menus that animate while the game is paused.</summary>
    UnscaledTime,
}

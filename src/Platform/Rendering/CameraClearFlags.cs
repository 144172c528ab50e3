namespace Platform.Rendering;

/// <summary>What a camera does to the picture before it draws.</summary>
public enum CameraClearFlags
{
    /// <summary>Fill colour and depth with the background colour.</summary>
    SolidColor,
    /// <summary>Draw over what earlier cameras left.</summary>
    Nothing,
}

namespace Platform.Cameras;

/// <summary>The space a virtual camera's follow offset is given in.</summary>
public enum FollowOffsetSpace
{
    /// <summary>World axes: the camera keeps its compass bearing whichever way the target turns.</summary>
    World = 0,

    /// <summary>The target's heading (its yaw about world up): the offset turns with the target, world up kept.</summary>
    TargetHeading = 1,
}

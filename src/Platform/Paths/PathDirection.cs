namespace Platform.Paths;

/// <summary>Which way a follower travels along its path.</summary>
public enum PathDirection
{
    Forward,
    Backward,
}

namespace Platform.Paths;

/// <summary>What a follower does at the end of an open path (a looping path always wraps).</summary>
public enum PathEndMode
{
    /// <summary>Start again from the other end.</summary>
    Loop,
    /// <summary>Stay at the end.</summary>
    Stop,
    /// <summary>Turn round and travel back.</summary>
    PingPong,
}

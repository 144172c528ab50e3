using TLServer.Requests;

namespace TLServer.Server;

/// <summary>
/// The typed questions a caller asks of one parsed reply (or of an answer built from the object cache).
/// Getters never fail: a missing or differently typed document answers null.
/// </summary>
public interface IServerObjectReply
{
    /// <summary>The hit stored under the id when it is a T, populated; null otherwise.</summary>
    T? GetHit<T>(string key) where T : ServerObjectBase;

    /// <summary>The first helper document, in the reply's helper order, that is a T, populated; null when none is.</summary>
    T? GetHelperObject<T>() where T : ServerObjectBase;
}

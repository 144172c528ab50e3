using Platform.Core;

namespace TLGameplay;

/// <summary>An editor aid that fits a box collider to its meshes; nothing to do in the running game.</summary>
public sealed class MatchBoxCollider : Behaviour { }

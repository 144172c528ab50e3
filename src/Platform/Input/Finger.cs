using System.Numerics;

namespace Platform.Input;

/// <summary>
/// One pointer this frame. Positions are screen pixels with the origin at the BOTTOM-LEFT corner and +Y up
/// (as in the usual game engines, and as the UI lays out); <see cref="ViewportPosition"/> is the same point in 0..1.
/// </summary>
public readonly record struct Finger(int Id, Vector2 Position, Vector2 ViewportPosition, Vector2 Delta, bool Down, bool Held, bool Up);

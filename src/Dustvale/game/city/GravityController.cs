using Platform.Core;

/// <summary>A marker for objects whose gravity a level once steered; it has no fields and no behaviour.</summary>
public sealed class GravityController : Behaviour
{
}

using Platform.Core;

namespace TLCore.Debugging;

/// <summary>Marks the scene object where a project's debug page would be built; no behaviour of its own.</summary>
public class ProjectDebugPageCreator : Behaviour
{
}

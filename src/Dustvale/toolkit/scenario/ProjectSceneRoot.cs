using Platform.Core;

/// <summary>Marks a project's top-level scene object.</summary>
public sealed class ProjectSceneRoot : Behaviour { }

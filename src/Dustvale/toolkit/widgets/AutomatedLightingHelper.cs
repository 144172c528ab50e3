using Platform.Core;

/// <summary>An editor aid for light baking; nothing to do in the running game.</summary>
public sealed class AutomatedLightingHelper : Behaviour { }

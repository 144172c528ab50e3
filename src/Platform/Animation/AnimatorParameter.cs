namespace Platform.Animation;

/// <summary>A named controller parameter and the value every animator starts with.</summary>
public sealed record AnimatorParameter(string Name, AnimatorParameterType Type, float DefaultValue = 0f);

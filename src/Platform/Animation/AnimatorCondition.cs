namespace Platform.Animation;

/// <summary>A test of one parameter; thresholds compare floats and ints alike.</summary>
public sealed record AnimatorCondition(string Parameter, AnimatorConditionMode Mode, float Threshold = 0f);

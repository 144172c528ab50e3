namespace Platform.Animation;

/// <summary>A call by method name at a clip time (seconds). <see cref="Parameter"/> is a float, an int, a string or null.</summary>
public sealed record AnimationEvent(float Time, string FunctionName, object? Parameter = null)
{
    public AnimationEvent(float time, string functionName, float parameter) : this(time, functionName, (object)parameter) { }
    public AnimationEvent(float time, string functionName, int parameter) : this(time, functionName, (object)parameter) { }
    public AnimationEvent(float time, string functionName, string parameter) : this(time, functionName, (object)parameter) { }
}

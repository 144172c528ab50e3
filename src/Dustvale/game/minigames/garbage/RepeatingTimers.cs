/// <summary>
/// Makes the timers of the trash bins. The default runs on the thread pool; tests install a factory of manual
/// timers so that no test waits for the wall clock.
/// </summary>
public static class RepeatingTimers
{
    private static Func<Action, IRepeatingTimer>? s_factory;

    /// <summary>Null brings back the thread-pool timers.</summary>
    public static Func<Action, IRepeatingTimer>? Factory
    {
        get => s_factory;
        set => s_factory = value;
    }

    /// <summary>A stopped timer whose elapsed calls run <paramref name="elapsed"/>.</summary>
    public static IRepeatingTimer Create(Action elapsed) => s_factory?.Invoke(elapsed) ?? new ThreadPoolRepeatingTimer(elapsed);
}

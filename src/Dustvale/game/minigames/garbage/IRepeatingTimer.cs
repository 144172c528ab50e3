/// <summary>A repeating timer made stopped. Its callback runs on a thread of the timer's own (never the main thread).</summary>
public interface IRepeatingTimer : IDisposable
{
    /// <summary>Milliseconds between calls; takes effect at the next <see cref="Start"/>.</summary>
    int Interval { get; set; }

    void Start();

    /// <summary>No new call starts after this returns; a call already under way may still finish.</summary>
    void Stop();
}

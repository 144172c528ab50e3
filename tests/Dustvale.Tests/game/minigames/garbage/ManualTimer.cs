namespace Dustvale.Tests.game.minigames.garbage;

/// <summary>A repeating timer that fires only when the test says so (as a late pool call may, even when stopped).</summary>
public sealed class ManualTimer(Action elapsed) : IRepeatingTimer
{
    public int Interval { get; set; }
    public bool Running { get; private set; }
    public int Starts { get; private set; }
    public int StartedInterval { get; private set; }

    public void Start()
    {
        Running = true;
        Starts++;
        StartedInterval = Interval;
    }

    public void Stop() => Running = false;

    public void Fire() => elapsed();

    public void Dispose() => Running = false;
}

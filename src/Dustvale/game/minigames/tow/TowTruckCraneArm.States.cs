public partial class TowTruckCraneArm
{
    /// <summary>The crane's poses; each has an entry action only.</summary>
    public enum States
    {
        START = 0,
        CRANE_DOWN = 1,
        CRANE_UP = 2,
        ACTIVE = 3,
        TO_IDLE = 4,
        COUNT = 5,
    }

    /// <summary>Where the rope is, or is going.</summary>
    public enum CraneRopeState
    {
        DOWN = 0,
        UP = 1,
    }
}

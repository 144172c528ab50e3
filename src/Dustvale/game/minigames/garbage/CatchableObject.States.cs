public abstract partial class CatchableObject
{
    public enum CatchableObjectStates
    {
        START = 0,
        CATCHABLE = 1,
        CAUGHT = 2,
        CAUGHT_TOP = 3,
        /// <summary>
        /// Moves straight on to CATCHABLE after restoring the parent and free-standing physics.
        /// </summary>
        RELEASE = 4,
        FINISHED = 5,
        FAILED_CATCH = 6,
        COUNT = 7,
    }
}

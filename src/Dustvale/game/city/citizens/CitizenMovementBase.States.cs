public partial class CitizenMovementBase
{
    /// <summary>
    /// Keep values contiguous from 0, since their count sizes the state machine.
    /// </summary>
    public enum States
    {
        IDLE = 0,
        WALKING = 1,
        CAUGHT = 2,
        RAGDOLL = 3,
    }
}

public partial class GarbageTruckArm
{
    public enum States
    {
        START = 0,
        IDLE = 1,
        CLOSE = 2,
        FORWARD = 3,
        BACKWARD = 4,
        UP = 5,
        DOWN = 6,
        PUSH = 7,
        UNPUSH = 8,
        PLACE_BACK = 9,
        /// <summary>
        /// Awake builds the state machine with this value, so new states go before it.
        /// </summary>
        COUNT = 10,
    }
}

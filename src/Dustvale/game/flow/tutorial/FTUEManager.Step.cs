public partial class FTUEManager
{
    /// <summary>One queued tutorial step; numbers start at 1 within a tutorial.</summary>
    public sealed class Step
    {
        public Step(Action? stepAction, int stepNumber)
        {
            StepAction = stepAction;
            StepNumber = stepNumber;
        }

        public Action? StepAction { get; }

        public int StepNumber { get; }
    }
}

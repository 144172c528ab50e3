namespace TLCore.UI;

public partial class RewardAdBlocker
{
    /// <summary>The ads manager that shows the blocker.</summary>
    public interface IDelegate
    {
        void RetryRewardVideo();
        void KillRewardAdBlocker();
    }
}

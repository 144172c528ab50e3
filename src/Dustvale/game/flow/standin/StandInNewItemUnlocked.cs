using Platform.Core;
using Platform.UI;
using TLCore;

/// <summary>
/// The stand-in new-tool offer: a rewarded video unlocks the kind's better tool for good, the decline
/// button loses the offer for good; either way the caller's next step runs once.
/// </summary>
public sealed class StandInNewItemUnlocked : Behaviour
{
    public const string REWARD_LOCATION = "unlock_tool_reward";

    public Text? m_subTitle;
    public MiniGameType.Type m_toolType;
    private Action? m_closed;
    private bool m_closing;

    public void Config(MiniGameType.Type kind, string? titleKey, Action? closed)
    {
        m_toolType = kind;
        m_closed = closed;
        if (m_subTitle.Exists() && !string.IsNullOrEmpty(titleKey))
        {
            m_subTitle!.Content = Tolvane.GetLocalisedText(titleKey);
        }
        Tolvane.IncreaseRewardAdOfferedCount();
    }

    public void OnRVPressed()
    {
        if (!m_closing)
        {
            Tolvane.ShowRewardAd(REWARD_LOCATION, OnVideoSucceeded, null);
        }
    }

    public void OnNoThanksPressed()
    {
        if (m_closing)
        {
            return;
        }
        ToolManager.Instance?.SeenUnlock(m_toolType);
        Close();
    }

    private void OnVideoSucceeded()
    {
        if (m_closing)
        {
            return;
        }
        ToolManager.Instance?.WatchedRVToUnlock(m_toolType);
        Close();
    }

    private void Close()
    {
        m_closing = true;
        var closed = m_closed;
        m_closed = null;
        Destroy(GameObject);
        closed?.Invoke();
    }
}

using Platform.Core;
using TLCore.UI;
using TLGameplay;

/// <summary>The marketing test scene's tutorial hint: fades out while a finger is down, back in when it lifts, gone at completion.</summary>
public class CPIFTUE : Behaviour
{
    public const string ANIM_CPI_FTUE_IN = "CPI_FTUE_In";
    public const string ANIM_CPI_FTUE_OUT = "CPI_FTUE_Out";

    private UIAnimator? m_uiAnimator;

    protected override void Start()
    {
        m_uiAnimator = GetComponent<UIAnimator>();
        m_uiAnimator?.PlayAnimation(ANIM_CPI_FTUE_IN);
        CPICompletedEvent.CPILevelComplete += Hide;
        TouchArea.Input += HandleInput;
    }

    protected override void OnDestroy()
    {
        CPICompletedEvent.CPILevelComplete -= Hide;
        TouchArea.Input -= HandleInput;
    }

    private void Hide() => GameObject.SetActive(false);

    private void HandleInput(TouchArea.PressType press) =>
        m_uiAnimator?.PlayAnimation(press == TouchArea.PressType.DOWN ? ANIM_CPI_FTUE_OUT : ANIM_CPI_FTUE_IN);
}

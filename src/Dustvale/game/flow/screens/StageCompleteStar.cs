using TLCore.UI;
using TLCore.Utils;

/// <summary>One star slot of the result screen: fills or stays empty.</summary>
public class StageCompleteStar : BaseBehaviour
{
    public const string ANIM_STARFILL_INTRO = "StarFill-Intro";
    public const string ANIM_STARFILL_NOSTAR = "StarFill-NoStar";
    public const string ANIM_STARFILL_IDLE = "StarFill-Idle";

    public UIAnimator? m_anim;

    public void Config(bool unlock) => m_anim?.PlayAnimation(unlock ? ANIM_STARFILL_INTRO : ANIM_STARFILL_NOSTAR);
}

using Platform.Animation;
using Platform.Core;
using Platform.UI;
using TLCore.Utils;
using TLGameplay;

/// <summary>
/// The continuous progress bar of the hoover and graffiti stages: shows itself when play begins and eases its
/// fill toward each reported total.
/// Listens to (creation to destruction): <see cref="GameplayEvents.ProgressBarFadeIn"/>,
/// <see cref="GameplayEvents.ProgressBarFadeOut"/>, <see cref="GameplayEvents.IncreaseProgressBarAmount"/>.
/// </summary>
public class ProgressBarBehaviour : BaseBehaviour
{
    public const string PROGRESSBAR_TRIGGER_FADE_IN = "OnProgressBarFadeIn";
    public const string PROGRESSBAR_TRIGGER_FADE_OUT = "OnProgressBarFadeOut";
    public const float PROGRESSBAR_FILL_DURATION = 0.3f;

    public Image? m_progressBarFill;
    public Animator? m_progressBarAnimator;
    public float m_maxScoreAllowed;

    protected override void Awake()
    {
        m_progressBarAnimator = GetComponent<Animator>();
        GameplayEvents.ProgressBarFadeIn += OnFadeIn;
        GameplayEvents.ProgressBarFadeOut += OnFadeOut;
        GameplayEvents.IncreaseProgressBarAmount += AddProgress;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        GameplayEvents.ProgressBarFadeIn -= OnFadeIn;
        GameplayEvents.ProgressBarFadeOut -= OnFadeOut;
        GameplayEvents.IncreaseProgressBarAmount -= AddProgress;
    }

    /// <summary>Eases the fill to <paramref name="amount"/>, the new total (0..1), not an increment.</summary>
    public void AddProgress(float amount)
    {
        if (!m_progressBarFill.Exists()) return;
        // Earlier tweens are left running: each writes toward its own value until its 0.3 s are up, so the
        // bar settles on the last value reported.
        AutoExtensions.AutoLerpTo(m_progressBarFill!.FillAmount, amount, PROGRESSBAR_FILL_DURATION, SetFill, null, TLEase.Type.OUT_SINE, true);
    }

    private void SetFill(float value)
    {
        if (m_progressBarFill.Exists()) m_progressBarFill!.FillAmount = value;
    }

    private void OnFadeIn()
    {
        if (m_progressBarAnimator.Exists()) m_progressBarAnimator!.SetTrigger(PROGRESSBAR_TRIGGER_FADE_IN);
    }

    private void OnFadeOut()
    {
        if (m_progressBarAnimator.Exists()) m_progressBarAnimator!.SetTrigger(PROGRESSBAR_TRIGGER_FADE_OUT);
    }
}

/*
 * Shows the level, the next level and a bar that trails the experience progress. m_value is the
 * target and m_followValue is what the bar displays; ExperienceManager's events set the target,
 * and the endless Fill coroutine moves the displayed value towards it. A plain gain animates,
 * while a level-up goes through Init and snaps the bar.
 */
using System.Collections;
using Platform.Core;
using Platform.UI;

namespace TLGameplay;

/// <summary>The level and a bar that fills towards the experience progress in steps.</summary>
public class ExperienceWidget : Behaviour
{
    private const float APPROXIMATELY = 1e-5f;

    public Text? m_levelText;
    public Text? m_nextLevelText;
    public Image? m_progressImage;
    public string m_prefix = "";
    public string m_suffix = "";
    public int m_valueInterpSpeed = 4;
    public float m_valueDelay = 0.03f;
    public float m_stepValue = 0.02f;
    public float m_value;
    public float m_followValue;

    protected override void Awake()
    {
        ExperienceManager.XPChanged += OnXPChanged;
        ExperienceManager.LevelUp += OnLevelUp;
    }

    protected override void Start()
    {
        Init();
        StartCoroutine(Fill());
    }

    protected override void OnDestroy()
    {
        // The events are static and would keep calling a destroyed widget if it stayed subscribed.
        ExperienceManager.XPChanged -= OnXPChanged;
        ExperienceManager.LevelUp -= OnLevelUp;
    }

    private void OnXPChanged(float normalizedValue) => SetValue(normalizedValue, true);

    private void OnLevelUp(int newValue, int reward) => Init();

    public void Init()
    {
        var manager = ExperienceManager.Instance;
        int level = manager?.Level ?? 0;
        // Levels count from zero in code and from one on screen: level 0 shows 1 here and 2 as the
        // next.
        if (m_levelText.Exists()) m_levelText!.Content = m_prefix + " " + (level + 1) + " " + m_suffix;
        if (m_nextLevelText.Exists()) m_nextLevelText!.Content = m_prefix + " " + (level + 2) + " " + m_suffix;
        SetValue(manager?.CurrentXPNormalized ?? 0f, false);
    }

    public void SetValue(float newValue, bool animate)
    {
        // A new animated target starts from the previous target, not from where the bar has got
        // to: if it is climbing from 0.2 to 0.4 when 0.6 arrives, it jumps to 0.4 and climbs on.
        // An unchanged target leaves the climb alone.
        if (!animate) m_followValue = newValue;
        else if (!Approximately(newValue, m_value)) m_followValue = m_value;
        m_value = newValue;
        Show();
    }

    /// <summary>One bar step: a share of the gap, at least the step value; a lower target or a small gap lands at once.</summary>
    public void Step()
    {
        if (Approximately(m_followValue, m_value) || m_value - m_followValue < m_stepValue)
        {
            m_followValue = m_value;
        }
        else
        {
            // With speed 4 and step 0.02, a gap of 0.4 moves the bar by 0.1; below a gap of 0.08
            // the quarter share is under 0.02, so the step value takes over. The inner Max
            // prevents division by zero.
            float move = Math.Max((m_value - m_followValue) / Math.Max(1, m_valueInterpSpeed), m_stepValue);
            m_followValue = Math.Min(m_value, m_followValue + move);
        }
        Show();
    }

    private IEnumerator Fill()
    {
        while (true)
        {
            Step();
            yield return new WaitForSeconds(m_valueDelay);
        }
    }

    private void Show()
    {
        if (m_progressImage.Exists()) m_progressImage!.FillAmount = m_followValue;
    }

    private static bool Approximately(float a, float b) => MathF.Abs(a - b) < APPROXIMATELY;
}

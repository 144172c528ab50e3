/*
 * Displays a resource as a running count. Start shows the current balance at once and launches a
 * loop that lasts as long as the widget; change events merely move the target m_value, and the
 * loop brings m_followValue, the number on screen, towards it.
 */
using System.Collections;
using System.Globalization;
using Platform.Core;
using Platform.UI;
using TLHaptics.Haptics;

namespace TLGameplay;

/// <summary>Shows one named resource and counts towards each new value, closing a share of the gap per step.</summary>
public class ResourcesWidget : Behaviour
{
    public Text? m_currentValue;
    public string m_resource = "";
    public string m_resourcePrefix = "";
    public string m_resourceSuffix = "";
    public int m_valueInterpSpeed = 4;
    public float m_valueDelay = 0.03f;
    public bool m_hapticsEnabled;
    public float m_timeBetweenHaptics = 0.2f;
    public HapticType m_hapticType = HapticType.LIGHT;
    public float m_hapticTimer;
    public long m_value;
    public long m_followValue;

    protected override void Awake()
    {
        ResourcesManager.ResourceValueChanged += HandleResourceChanged;
    }

    protected override void Start()
    {
        Init();
        StartCoroutine(Count());
    }

    protected override void OnDestroy() => ResourcesManager.ResourceValueChanged -= HandleResourceChanged;

    public void Init() => SetValue(ResourcesManager.Instance?.GetResource(m_resource) ?? 0, false);

    public void SetValue(long newValue, bool animate)
    {
        if (!animate) m_followValue = newValue;
        else if (newValue != m_value) m_followValue = m_value;
        m_value = newValue;
        WriteText();
    }

    public void HandleResourceChanged(string resource, long newAmmount)
    {
        if (resource == m_resource) SetValue(newAmmount, true);
    }

    /// <summary>One counting step towards the target; answers whether the shown value moved.</summary>
    public bool Step()
    {
        if (!CountUp.Step(ref m_followValue, m_value, m_valueInterpSpeed)) return false;
        if (m_hapticsEnabled) CountUp.TickHaptics(ref m_hapticTimer, m_timeBetweenHaptics, m_hapticType);
        WriteText();
        return true;
    }

    private IEnumerator Count()
    {
        while (true)
        {
            Step();
            yield return new WaitForSeconds(m_valueDelay);
        }
    }

    private void WriteText()
    {
        // Groups thousands with commas in any locale: 12345 reads 12,345 and 0 reads 0.
        if (m_currentValue.Exists()) m_currentValue!.Content = m_resourcePrefix + m_followValue.ToString("#,##0", CultureInfo.InvariantCulture) + m_resourceSuffix;
    }
}

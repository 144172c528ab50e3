/*
 * Keeps a row of pips in step with bins that were first emptied and then released. BuildPips fills
 * two arrays by position, the pips and the dividers between them. OnAddTrash then raises a flag,
 * and the next qualifying OnReleaseConditions spends it to complete the pip at
 * m_currentCompletedBin and move that index on. Until BuildPips has run the list is empty, so a
 * release ticks nothing.
 */
using Platform.Core;
using TLCore.Utils;

/// <summary>
/// The garbage stage's row of pips, one per bin to collect, each ticked when the claw lets go of a bin that
/// was emptied into the truck.
/// Listens to (creation to destruction): <see cref="GameplayEvents.OnInitialBinsGarbageTruckMinigame"/>,
/// <see cref="GameplayEvents.OnAddTrashBinGarbage"/>, <see cref="GameplayEvents.OnReleaseConditionsGarbageTruck"/>.
/// </summary>
public class PipProgressBehaviour : BaseBehaviour
{
    public GameObject? m_pipProgressPrefab;
    public GameObject? m_pipProgressDivider;
    public PipProgressElementBehaviour[] m_pipProgressList = [];
    public GameObject[] m_pipProgressDividerList = [];
    public int m_currentCompletedBin;
    public PipProgressElementBehaviour? m_currentPipProgress;
    public bool m_didTrashOntoTruck;

    protected override void Awake()
    {
        GameplayEvents.OnInitialBinsGarbageTruckMinigame += BuildPips;
        GameplayEvents.OnAddTrashBinGarbage += OnAddTrash;
        GameplayEvents.OnReleaseConditionsGarbageTruck += OnReleaseConditions;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        GameplayEvents.OnInitialBinsGarbageTruckMinigame -= BuildPips;
        GameplayEvents.OnAddTrashBinGarbage -= OnAddTrash;
        GameplayEvents.OnReleaseConditionsGarbageTruck -= OnReleaseConditions;
    }

    private void BuildPips(int amount)
    {
        int count = Math.Max(0, amount);
        m_pipProgressList = new PipProgressElementBehaviour[count];
        // Dividers stand only between pips: 4 pips get 3, and 0 pips get 0 instead of a negative
        // length.
        m_pipProgressDividerList = new GameObject[Math.Max(0, count - 1)];
        for (int i = 0; i < count; i++)
        {
            if (m_pipProgressPrefab.Exists())
            {
                var pip = Instantiate(m_pipProgressPrefab!, Transform);
                pip.SetActive(true);
                m_pipProgressList[i] = pip.GetComponent<PipProgressElementBehaviour>()!;
            }
            if (i < count - 1 && m_pipProgressDivider.Exists())
            {
                var divider = Instantiate(m_pipProgressDivider!, Transform);
                divider.SetActive(false);
                m_pipProgressDividerList[i] = divider;
            }
        }
    }

    private void OnAddTrash() => m_didTrashOntoTruck = true;

    private void OnReleaseConditions(bool alreadyTicked)
    {
        if (alreadyTicked || !m_didTrashOntoTruck) return;
        if (m_currentCompletedBin >= m_pipProgressList.Length) return;
        var pip = m_pipProgressList[m_currentCompletedBin];
        // With no pip in this slot, the index and the flag both stay as they are.
        if (!pip.Exists()) return;
        pip.CompleteProgressStep();
        m_currentPipProgress = pip;
        // The last pip has no divider after it: with 3 pips, index 2 fails the test against length
        // 2.
        if (m_currentCompletedBin < m_pipProgressDividerList.Length && m_pipProgressDividerList[m_currentCompletedBin].Exists())
            m_pipProgressDividerList[m_currentCompletedBin].SetActive(true);
        m_currentCompletedBin++;
        // Cleared only once a pip has ticked, so one emptying counts for one pip however many
        // releases follow.
        m_didTrashOntoTruck = false;
    }
}

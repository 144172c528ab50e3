using Platform.Core;

namespace TLGameplay;

/// <summary>
/// Experience points turned into levels by a threshold table. Accumulative points never reset and thresholds are
/// totals; otherwise the count restarts from the surplus at each level-up. At most one level is gained per call.
/// </summary>
public class Experience : Behaviour
{
    public ExpData? m_xpData;
    public bool m_accumulativeXP = true;
    public bool m_initialized;
    public int m_level;
    public int m_currentXP;
    public int m_currentXPTarget;
    public int m_lastXPTarget;
    public int m_maxLevel;

    public int Level => m_level;
    public int CurrentXP => m_currentXP;
    public int MaxLevel => m_maxLevel;

    /// <summary>Progress through the current level, 0..1; at the table's end, where both thresholds meet, full.</summary>
    public float CurrentXPNormalized
    {
        get
        {
            if (m_accumulativeXP)
            {
                int span = m_currentXPTarget - m_lastXPTarget;
                return span <= 0 ? 1f : (float)(m_currentXP - m_lastXPTarget) / span;
            }
            return m_currentXPTarget <= 0 ? 1f : (float)m_currentXP / m_currentXPTarget;
        }
    }

    protected override void Awake()
    {
        if (!m_initialized) Init(0, 0);
    }

    private ExpData.LevelData[] Table => m_xpData?.levelData ?? [];

    public void Init(int level, int currentXP)
    {
        var table = Table;
        m_level = level;
        m_currentXP = currentXP;
        m_maxLevel = table.Length;
        m_currentXPTarget = level >= 0 && level < table.Length ? table[level].nextLevelXP : 0;
        m_lastXPTarget = level > 0 && level - 1 < table.Length ? table[level - 1].nextLevelXP : 0;
        m_initialized = true;
    }

    public bool GiveXP(int xp)
    {
        if (m_level >= m_maxLevel) return false;
        m_currentXP += xp;
        if (m_currentXP < m_currentXPTarget) return false;
        if (!m_accumulativeXP) m_currentXP -= m_currentXPTarget;
        m_level = Math.Min(m_level + 1, m_maxLevel - 1);
        m_lastXPTarget = m_currentXPTarget;
        m_currentXPTarget = Table[m_level].nextLevelXP;
        return true;
    }

    public int GetReward(int level)
    {
        var table = Table;
        return m_level >= 0 && m_level < table.Length ? table[m_level].reward : 0;
    }
}

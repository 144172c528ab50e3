/*
 * Passes earned points to the Experience component and tells listeners what came of it. Init finds
 * or adds that component and, when saving is on, restores its level and points. GiveXP then lets
 * Experience do the counting, announces a gained level, announces the progress and stores the new
 * values. The read properties answer zero while there is no Experience.
 */
using TLCore.Events;
using TLCore.Utils;

namespace TLGameplay;

/// <summary>
/// Gives experience to the <see cref="Experience"/> on its object, announces progress and level-ups, and keeps
/// level and points between runs when asked. Raises: <see cref="XPChanged"/>, <see cref="LevelUp"/>.
/// </summary>
public class ExperienceManager : MonoSingleton<ExperienceManager>
{
    public delegate void FloatDelegate(float normalizedValue);
    public delegate void LevelUpDelegate(int newValue, int reward);

    private static readonly HubEvent<FloatDelegate> s_xpChanged = new();
    private static readonly HubEvent<LevelUpDelegate> s_levelUp = new();

    public static event FloatDelegate XPChanged { add => s_xpChanged.Add(value); remove => s_xpChanged.Remove(value); }
    public static event LevelUpDelegate LevelUp { add => s_levelUp.Add(value); remove => s_levelUp.Remove(value); }

    public static void SendXPChangedEvent(float normalizedValue) => s_xpChanged.Subscribers?.Invoke(normalizedValue);
    public static void SendLevelUpEvent(int newValue, int reward) => s_levelUp.Subscribers?.Invoke(newValue, reward);

    public bool m_saveBetweenBoots;
    public Experience? m_xp;

    public int Level => m_xp?.Level ?? 0;
    public int CurrentXP => m_xp?.CurrentXP ?? 0;
    public int MaxLevel => m_xp?.MaxLevel ?? 0;
    public float CurrentXPNormalized => m_xp?.CurrentXPNormalized ?? 0f;

    protected override void Init()
    {
        m_xp = GetComponent<Experience>() ?? GameObject.AddComponent<Experience>();
        if (m_saveBetweenBoots)
        {
            // Experience works out both thresholds from its table, so level and points are enough
            // to store. This call also marks it initialised, which keeps its Awake from resetting
            // it to zero.
            m_xp.Init(Tolvane.GetInt(BucketGameplaySubmodule.EXP_MANAGER_CURRENT_LEVEL), Tolvane.GetInt(BucketGameplaySubmodule.EXP_MANAGER_CURRENT_XP));
        }
    }

    public void GiveXP(int xp)
    {
        if (m_xp == null) return;
        if (m_xp.GiveXP(xp))
        {
            // Sent before the progress event: ExperienceWidget snaps its bar to the new level
            // here, and the equal value that follows starts no animation.
            SendLevelUpEvent(m_xp.Level, m_xp.GetReward(m_xp.Level));
            if (m_saveBetweenBoots) Tolvane.SetInt(BucketGameplaySubmodule.EXP_MANAGER_CURRENT_LEVEL, m_xp.Level);
        }
        SendXPChangedEvent(m_xp.CurrentXPNormalized);
        if (m_saveBetweenBoots) Tolvane.SetInt(BucketGameplaySubmodule.EXP_MANAGER_CURRENT_XP, m_xp.CurrentXP);
    }
}

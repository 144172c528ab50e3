/*
 * Holds the level and stage numbers; the static getters read them and give 0 when no instance
 * exists.
 */
using TLCore.Utils;

namespace TLGameplay;

/// <summary>Stand-in progress counters.</summary>
public class GameProgressManager : MonoSingleton<GameProgressManager>
{
    public int m_currentLevel;
    public int m_currentStage;

    protected override void Init() { }

    public static int CurrentLevel => Instance?.m_currentLevel ?? 0;

    public static int CurrentStage => Instance?.m_currentStage ?? 0;
}

using TLCore.Utils;

/// <summary>Stand-in level manager: the current and next stage kinds are set by whoever runs it.</summary>
public class LevelManager : MonoSingleton<LevelManager>
{
    public MiniGameType.Type m_currentType = MiniGameType.Type.GARBAGE_TRUCK;
    public MiniGameType.Type m_nextType = MiniGameType.Type.HOOVER;

    protected override void Init() { }

    public MiniGameType.Type GetCurrentMiniGameType() => m_currentType;

    public MiniGameType.Type GetNextMiniGameType(int offset) => m_nextType;
}

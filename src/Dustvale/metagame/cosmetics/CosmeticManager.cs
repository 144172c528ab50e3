using TLCore.Utils;

namespace TLMetagame;

/// <summary>The meta-game's cosmetic catalogue as far as the stage reports need it: the equipped cosmetic.</summary>
public class CosmeticManager : MonoSingleton<CosmeticManager>
{
    public List<CosmeticData> m_cosmetics = new();
    public int m_equippedIndex = -1;

    protected override void Init()
    {
    }

    /// <summary>The equipped cosmetic, or none when nothing is equipped.</summary>
    public CosmeticData? GetEquippedCosmetic() =>
        m_equippedIndex >= 0 && m_equippedIndex < m_cosmetics.Count ? m_cosmetics[m_equippedIndex] : null;
}

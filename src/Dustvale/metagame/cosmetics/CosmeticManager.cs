using TLCore.Utils;

namespace TLMetagame;

/// <summary>The meta-game's cosmetic catalogue as far as the stage reports need it: the equipped cosmetic.</summary>
public class CosmeticManager : MonoSingleton<CosmeticManager>
{
    public List<CosmeticData> m_cosmetics = new();
    /// <summary>Owned from the start; the answer while nothing else is equipped.</summary>
    public CosmeticData? m_defaultCosmetic;
    public int m_equippedIndex = -1;

    protected override void Init()
    {
    }

    /// <summary>The equipped cosmetic: the default one while no other is equipped; none without a default.</summary>
    public CosmeticData? GetEquippedCosmetic() =>
        m_equippedIndex >= 0 && m_equippedIndex < m_cosmetics.Count ? m_cosmetics[m_equippedIndex] : m_defaultCosmetic;
}

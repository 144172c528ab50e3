using TLGameSettings.GameSettings;

public partial class CitizenSpawner
{
    /// <summary>The spawn chance (a fraction, 1 = always) of a minigame kind at a 0-based level: the level's
    /// override when the list has that index, else the block's default; 0 when the settings lack the block.
    /// Graffiti and hoover stages have blocks of their own; every other kind uses the garbage truck's.</summary>
    public static float SpawnChance(GameSettings? settings, MiniGameType.Type kind, int level)
    {
        var minigames = settings?.dustvaleSettings?.miniGameSettings;
        CitizenSpawnerSettings? block = kind switch
        {
            MiniGameType.Type.GRAFFETI => minigames?.graffitiMiniGameSettings?.citizenSpawnerSettings,
            MiniGameType.Type.HOOVER => minigames?.hooverTruckMiniGameSettings?.citizenSpawnerSettings,
            _ => minigames?.garbageMiniGameSettings?.citizenSpawnerSettings,
        };
        if (block is null) return 0f;
        var overrides = block.overridePercent;
        if (overrides is not null && level >= 0 && level < overrides.Length) return overrides[level];
        return block.defaultPercent;
    }
}

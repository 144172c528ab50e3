/*
 * Makes the golden-bin offer when the stage starts: once the special collection allows it, the
 * truck is handed over, announced and set driving along its path. The answer comes back as an
 * event, and accepting or refusing both mark the stage as played.
 */
using Platform.Core;

public partial class GarbageMinigame
{
    /// <summary>Offers the stage as a golden-bin stage when the cooldown allows: the truck turns gold and drives.</summary>
    public void TryShowGoldenBin()
    {
        var special = SpecialCollectionManager.Instance;
        if (special == null || !special.CanOfferThisLevel()) return;
        special.SetGoldenTruck(m_trashTruck);
        if (m_trashTruck.Exists()) GameplayEvents.SendSpecialBinCollection(m_trashTruck!.Transform);
        m_controller = TruckFollower();
        if (m_controller.Exists()) m_controller!.Speed = GOLD_TRUCK_SPEED;
    }

    private void OnRVGarbageAccepted() => MarkGarbageStagePlayed();

    private void OnRVGarbageRefused()
    {
        if (m_controller.Exists())
        {
            m_controller!.Speed = 0f;
            m_controller.RelativePosition = GetRandomSpawnPoint();
        }
        MarkGarbageStagePlayed();
    }

    /// <summary>
    /// Stores a count, not a flag: with 7 minigames played it saves 7.
    /// </summary>
    private static void MarkGarbageStagePlayed() =>
        Tolvane.SetInt(BucketGameplay.LAST_STAGE_PLAYED_GARBAGE, Tolvane.GetInt(BucketGameplay.MINIGAMES_PLAYED, 0));
}

/*
 * Answers the stage by forwarding each request to a manager singleton, checking first that it
 * exists, so play without those managers gets null or false instead of a failure.
 */
using Platform.Core;

/// <summary>The garbage stage's link to the game flow's feedback, tutorial and golden-bin managers.</summary>
public sealed class GarbageFlowServices : IGarbageStageServices
{
    public static readonly GarbageFlowServices INSTANCE = new();

    /// <summary>
    /// Null also when the sender is gone, so callers must accept getting no feedback object.
    /// </summary>
    public GameObject? SpawnFeedback(Transform eventSender, bool isGood, bool spawnAsChild) =>
        eventSender.Exists() && FeedbackManager.Exist
            ? FeedbackManager.Instance!.SpawnFeedback(eventSender.GameObject, isGood, spawnAsChild)
            : null;

    public bool IsShowingFTUE => FTUEManager.Exist && FTUEManager.Instance!.IsShowingFTUE;

    public bool IsSpecialCollection => SpecialCollectionManager.Exist && SpecialCollectionManager.Instance!.GetIsSpecialCollection();

    public bool IsGoldenBinLevel => SpecialCollectionManager.Exist && SpecialCollectionManager.Instance!.IsGoldenBinLevel();
}

using Platform.Core;

/// <summary>
/// What the arm and the catchables ask of the game flow: the feedback effect, the tutorial's showing flag and
/// the golden-bin state. The stage installs the real services through <see cref="GarbageStage.Services"/>.
/// </summary>
public interface IGarbageStageServices
{
    /// <summary>Counts a good or bad action and shows its effect at the sender.</summary>
    GameObject? SpawnFeedback(Transform eventSender, bool isGood, bool spawnAsChild);

    /// <summary>The tutorial is showing.</summary>
    bool IsShowingFTUE { get; }

    /// <summary>The golden-bin stage was accepted (special trash, gold bins).</summary>
    bool IsSpecialCollection { get; }

    /// <summary>A golden-bin truck is offered or playing (the truck turns gold).</summary>
    bool IsGoldenBinLevel { get; }
}

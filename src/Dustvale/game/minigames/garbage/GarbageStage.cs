using System.Runtime.CompilerServices;
using Platform.Core;

/// <summary>
/// The garbage stage's link to the game flow, one per runtime. Until the stage installs its services,
/// nothing gives feedback, the tutorial reads hidden and no golden bin is offered.
/// </summary>
public static class GarbageStage
{
    private sealed class Holder
    {
        public IGarbageStageServices Services = NoServices.INSTANCE;
    }

    private static readonly ConditionalWeakTable<Runtime, Holder> s_holders = new();

    public static IGarbageStageServices Services
    {
        get => Runtime.HasCurrent ? HolderOf(Runtime.Current).Services : NoServices.INSTANCE;
        set
        {
            if (Runtime.HasCurrent) HolderOf(Runtime.Current).Services = value ?? NoServices.INSTANCE;
        }
    }

    private static Holder HolderOf(Runtime runtime) => s_holders.GetValue(runtime, static _ => new Holder());

    private sealed class NoServices : IGarbageStageServices
    {
        public static readonly NoServices INSTANCE = new();

        public GameObject? SpawnFeedback(Transform eventSender, bool isGood, bool spawnAsChild) => null;
        public bool IsShowingFTUE => false;
        public bool IsSpecialCollection => false;
        public bool IsGoldenBinLevel => false;
    }
}

using Platform.Core;
using Platform.UI;

/// <summary>
/// The game's static hub: stage flow, score and progress, truck controls and tutorials. Components subscribe
/// when created or enabled and unsubscribe when destroyed or disabled; raisers never know their listeners.
/// Subscribing is lock-free and safe from any thread; raising happens on the main thread, in subscription
/// order, over the list as it was when the raise began. A failing handler stops the ones after it.
/// </summary>
public static partial class GameplayEvents
{
    public delegate void BasicDelegate();
    public delegate void BoolDelegate(bool value);
    public delegate void IntDelegate(int value);
    public delegate void FloatDelegate(float value);
    public delegate void StringDelegate(string value);
    public delegate void LongDelegate(long value);
    public delegate void MiniGameDelegate(MiniGameType.Type type);
    public delegate void MinigameLoadedDelegate(MiniGameType.Type type);
    public delegate void ButtonUp(ButtonTruckType type);
    public delegate void ButtonDown(ButtonTruckType type);
    public delegate void DoHighlightTruckButton(ButtonTruckType buttonType, bool doHighlight);
    public delegate void OverrideTowTruckButton(TowTruckCraneButtonType buttonType, bool doOverride);
    public delegate void OverrideGarbageTruckButton(GarbageTruckButtonType buttonType, bool doOverride);
    public delegate void MovementDelegate(float delta, Movement movement);
    public delegate void ProgressBarAmount(float amount);
    public delegate void TowTruckToggleMode(TowTruckMinigame.TowTruckMode mode, bool start = false);
    public delegate void CarSnapshot(Sprite imageSprite);
    public delegate void SpecialBinCollectionDelegate(Transform truck);
    public delegate void TrashBinCorrectlyCaught();
    public delegate void TrashInsideTruck();

    public enum ButtonTruckType
    {
        Forward = 0,
        Backward = 1,
        Arm = 2,
    }

    public enum Movement
    {
        FORWARD = 0,
        BACKWARDS = 1,
        NONE = 2,
    }

    public enum TowTruckCraneButtonType
    {
        ToggleCamera = 0,
        CraneAction = 1,
        Forward = 2,
        Backwards = 3,
    }

    public enum GarbageTruckButtonType
    {
        FORWARD = 0,
        BACKWARDS = 1,
        ARMACTION = 2,
    }
}

/*
 * Passes truck input and minigame progress to whichever components have subscribed: button
 * presses, slider movement, tow-truck modes, bins and trash. Input and results travel the same
 * way, through a Send method into a private hub and on to the handlers of the matching event.
 * Arguments are forwarded as given, without range or null checks, so callers and handlers must
 * agree on what is valid. Nothing is remembered between calls; a listener that needs the current
 * mode or a held button has to track it.
 */
using Platform.UI;
using TLCore.Events;

/// <summary>Truck controls: buttons, the drive slider, the tow crane and the bins.</summary>
public static partial class GameplayEvents
{
    /// <summary>
    /// ButtonDown and ButtonUp both take a ButtonTruckType, so a handler method attached to the
    /// wrong one of the two events still compiles; check the pairing by eye.
    /// </summary>
    private static readonly HubEvent<ButtonDown> s_buttonDownEvent = new();
    private static readonly HubEvent<ButtonUp> s_buttonUpEvent = new();
    private static readonly HubEvent<MovementDelegate> s_controlSliderInput = new();
    private static readonly HubEvent<BasicDelegate> s_onToggleTowTruckGrabMode = new();
    private static readonly HubEvent<TowTruckToggleMode> s_towTruckMode = new();
    private static readonly HubEvent<BasicDelegate> s_onCraneDownInterruptMovement = new();
    private static readonly HubEvent<BasicDelegate> s_towTruckMinigameSucceeded = new();
    private static readonly HubEvent<BoolDelegate> s_premiumClawTowTruck = new();
    private static readonly HubEvent<CarSnapshot> s_onCarSnapshot = new();
    private static readonly HubEvent<TrashInsideTruck> s_onTrashInsideTruck = new();
    private static readonly HubEvent<BasicDelegate> s_onAddTrashBinGarbage = new();
    private static readonly HubEvent<IntDelegate> s_onInitialBinsGarbageTruckMinigame = new();
    private static readonly HubEvent<BoolDelegate> s_onReleaseConditionsGarbageTruck = new();
    private static readonly HubEvent<TrashBinCorrectlyCaught> s_addTrashBinCorrectlyCaught = new();
    private static readonly HubEvent<BasicDelegate> s_onRestoreHooverCleaner = new();

    public static event ButtonDown ButtonDownEvent
    {
        add => s_buttonDownEvent.Add(value);
        remove => s_buttonDownEvent.Remove(value);
    }

    public static event ButtonUp ButtonUpEvent
    {
        add => s_buttonUpEvent.Add(value);
        remove => s_buttonUpEvent.Remove(value);
    }

    public static event MovementDelegate ControlSliderInput
    {
        add => s_controlSliderInput.Add(value);
        remove => s_controlSliderInput.Remove(value);
    }

    public static event BasicDelegate OnToggleTowTruckGrabMode
    {
        add => s_onToggleTowTruckGrabMode.Add(value);
        remove => s_onToggleTowTruckGrabMode.Remove(value);
    }

    public static event TowTruckToggleMode TowTruckMode
    {
        add => s_towTruckMode.Add(value);
        remove => s_towTruckMode.Remove(value);
    }

    public static event BasicDelegate OnCraneDownInterruptMovement
    {
        add => s_onCraneDownInterruptMovement.Add(value);
        remove => s_onCraneDownInterruptMovement.Remove(value);
    }

    public static event BasicDelegate TowTruckMinigameSucceeded
    {
        add => s_towTruckMinigameSucceeded.Add(value);
        remove => s_towTruckMinigameSucceeded.Remove(value);
    }

    public static event BoolDelegate PremiumClawTowTruck
    {
        add => s_premiumClawTowTruck.Add(value);
        remove => s_premiumClawTowTruck.Remove(value);
    }

    public static event CarSnapshot OnCarSnapshot
    {
        add => s_onCarSnapshot.Add(value);
        remove => s_onCarSnapshot.Remove(value);
    }

    public static event TrashInsideTruck OnTrashInsideTruck
    {
        add => s_onTrashInsideTruck.Add(value);
        remove => s_onTrashInsideTruck.Remove(value);
    }

    public static event BasicDelegate OnAddTrashBinGarbage
    {
        add => s_onAddTrashBinGarbage.Add(value);
        remove => s_onAddTrashBinGarbage.Remove(value);
    }

    public static event IntDelegate OnInitialBinsGarbageTruckMinigame
    {
        add => s_onInitialBinsGarbageTruckMinigame.Add(value);
        remove => s_onInitialBinsGarbageTruckMinigame.Remove(value);
    }

    public static event BoolDelegate OnReleaseConditionsGarbageTruck
    {
        add => s_onReleaseConditionsGarbageTruck.Add(value);
        remove => s_onReleaseConditionsGarbageTruck.Remove(value);
    }

    public static event TrashBinCorrectlyCaught AddTrashBinCorrectlyCaught
    {
        add => s_addTrashBinCorrectlyCaught.Add(value);
        remove => s_addTrashBinCorrectlyCaught.Remove(value);
    }

    public static event BasicDelegate OnRestoreHooverCleaner
    {
        add => s_onRestoreHooverCleaner.Add(value);
        remove => s_onRestoreHooverCleaner.Remove(value);
    }

    /// <summary>
    /// Down and up are two unconnected events. A listener that follows a held button has to pair
    /// them by type, and nothing here prevents two downs in a row.
    /// </summary>
    public static void SendButtonDown(ButtonTruckType type) => s_buttonDownEvent.Subscribers?.Invoke(type);

    public static void SendButtonUp(ButtonTruckType type) => s_buttonUpEvent.Subscribers?.Invoke(type);

    /// <summary>
    /// Delta and movement are not checked against each other. Movement.FORWARD is 0 and NONE is 2,
    /// so an uninitialised Movement reads as forward; pass NONE explicitly to say that there is no
    /// movement.
    /// </summary>
    public static void SendControlSliderInput(float delta, Movement movement) => s_controlSliderInput.Subscribers?.Invoke(delta, movement);

    public static void SendToggleTowTruckGrabMode() => s_onToggleTowTruckGrabMode.Subscribers?.Invoke();

    /// <summary>
    /// Both values are passed on explicitly, so the default declared on TowTruckToggleMode plays no
    /// part here: a call with just a mode reaches the handlers as that mode and false.
    /// </summary>
    public static void SendTowTruckMode(TowTruckMinigame.TowTruckMode mode, bool start = false) => s_towTruckMode.Subscribers?.Invoke(mode, start);

    public static void SendCraneDownInterruptMovement() => s_onCraneDownInterruptMovement.Subscribers?.Invoke();

    public static void SendTowTruckMinigameSucceeded() => s_towTruckMinigameSucceeded.Subscribers?.Invoke();

    public static void SendPremiumClawTowTruck(bool open) => s_premiumClawTowTruck.Subscribers?.Invoke(open);

    /// <summary>
    /// The Sprite reference is passed on directly. The hub neither creates nor destroys it, so its
    /// lifetime is a matter for the caller and the handlers.
    /// </summary>
    public static void SendCarSnapshot(Sprite imageSprite) => s_onCarSnapshot.Subscribers?.Invoke(imageSprite);

    public static void SendTrashInsideTruck() => s_onTrashInsideTruck.Subscribers?.Invoke();

    public static void SendAddTrashBinGarbage() => s_onAddTrashBinGarbage.Subscribers?.Invoke();

    /// <summary>
    /// No bound is applied: zero or a negative amount reaches the handlers as it is.
    /// </summary>
    public static void SendInitialBinsGarbageTruckMinigame(int amount) => s_onInitialBinsGarbageTruckMinigame.Subscribers?.Invoke(amount);

    /// <summary>
    /// Handlers run for false as well as for true, so they must look at the value and not take the
    /// call itself as the condition being met.
    /// </summary>
    public static void SendOnReleaseConditionsGarbageTruck(bool alreadyTicked) => s_onReleaseConditionsGarbageTruck.Subscribers?.Invoke(alreadyTicked);

    public static void SendTrashBinCorrectlyCaught() => s_addTrashBinCorrectlyCaught.Subscribers?.Invoke();

    public static void SendRestoreHooverCleaner() => s_onRestoreHooverCleaner.Subscribers?.Invoke();
}

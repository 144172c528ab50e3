/*
 * Lets tutorial code ask the minigame screens to highlight or override controls, grey out a toggle
 * or show a prompt, without knowing which components carry that out. A request goes from a Send
 * method through its private hub to the handlers subscribed at that moment; if there are none, it
 * is lost and not repeated later. The screens must therefore be subscribed before the tutorial
 * step is sent. Flags are forwarded unchanged and not stored, so undoing a step takes another
 * call.
 */
using TLCore.Events;

/// <summary>Tutorial steps: highlights, overrides and prompts of the minigame screens.</summary>
public static partial class GameplayEvents
{
    private static readonly HubEvent<DoHighlightTruckButton> s_onHighlightTruckButton = new();
    private static readonly HubEvent<BoolDelegate> s_onHighlightCraneButton = new();
    private static readonly HubEvent<BasicDelegate> s_onShowContinueText = new();
    private static readonly HubEvent<BasicDelegate> s_onUnhighlightJoystick = new();
    private static readonly HubEvent<BoolDelegate> s_onJoystickOverride = new();
    private static readonly HubEvent<BoolDelegate> s_onJoystickHighlight = new();
    private static readonly HubEvent<OverrideTowTruckButton> s_onOverrideTowTruckButton = new();
    private static readonly HubEvent<BoolDelegate> s_onGreyOutToggle = new();
    private static readonly HubEvent<BoolDelegate> s_onPlaceCarTextFTUE = new();
    private static readonly HubEvent<OverrideGarbageTruckButton> s_onOverrideGarbageTruckButton = new();
    private static readonly HubEvent<BoolDelegate> s_onButtonPanelGarbageTruckFTUE = new();
    private static readonly HubEvent<BasicDelegate> s_removeReleaseStateGarbageFTUE = new();
    private static readonly HubEvent<BoolDelegate> s_shouldKeepReleasingGarbageTruckButton = new();
    private static readonly HubEvent<BasicDelegate> s_fTUETruckCollided = new();

    public static event DoHighlightTruckButton OnHighlightTruckButton
    {
        add => s_onHighlightTruckButton.Add(value);
        remove => s_onHighlightTruckButton.Remove(value);
    }

    public static event BoolDelegate OnHighlightCraneButton
    {
        add => s_onHighlightCraneButton.Add(value);
        remove => s_onHighlightCraneButton.Remove(value);
    }

    public static event BasicDelegate OnShowContinueText
    {
        add => s_onShowContinueText.Add(value);
        remove => s_onShowContinueText.Remove(value);
    }

    public static event BasicDelegate OnUnhighlightJoystick
    {
        add => s_onUnhighlightJoystick.Add(value);
        remove => s_onUnhighlightJoystick.Remove(value);
    }

    public static event BoolDelegate OnJoystickOverride
    {
        add => s_onJoystickOverride.Add(value);
        remove => s_onJoystickOverride.Remove(value);
    }

    public static event BoolDelegate OnJoystickHighlight
    {
        add => s_onJoystickHighlight.Add(value);
        remove => s_onJoystickHighlight.Remove(value);
    }

    public static event OverrideTowTruckButton OnOverrideTowTruckButton
    {
        add => s_onOverrideTowTruckButton.Add(value);
        remove => s_onOverrideTowTruckButton.Remove(value);
    }

    public static event BoolDelegate OnGreyOutToggle
    {
        add => s_onGreyOutToggle.Add(value);
        remove => s_onGreyOutToggle.Remove(value);
    }

    public static event BoolDelegate OnPlaceCarTextFTUE
    {
        add => s_onPlaceCarTextFTUE.Add(value);
        remove => s_onPlaceCarTextFTUE.Remove(value);
    }

    public static event OverrideGarbageTruckButton OnOverrideGarbageTruckButton
    {
        add => s_onOverrideGarbageTruckButton.Add(value);
        remove => s_onOverrideGarbageTruckButton.Remove(value);
    }

    public static event BoolDelegate OnButtonPanelGarbageTruckFTUE
    {
        add => s_onButtonPanelGarbageTruckFTUE.Add(value);
        remove => s_onButtonPanelGarbageTruckFTUE.Remove(value);
    }

    public static event BasicDelegate RemoveReleaseStateGarbageFTUE
    {
        add => s_removeReleaseStateGarbageFTUE.Add(value);
        remove => s_removeReleaseStateGarbageFTUE.Remove(value);
    }

    public static event BoolDelegate ShouldKeepReleasingGarbageTruckButton
    {
        add => s_shouldKeepReleasingGarbageTruckButton.Add(value);
        remove => s_shouldKeepReleasingGarbageTruckButton.Remove(value);
    }

    public static event BasicDelegate FTUETruckCollided
    {
        add => s_fTUETruckCollided.Add(value);
        remove => s_fTUETruckCollided.Remove(value);
    }

    /// <summary>
    /// Addresses one button per call, and the same event serves to switch the highlight off:
    /// clearing two buttons takes two calls with doHighlight false.
    /// </summary>
    public static void SendDoHighlightTruckButton(ButtonTruckType buttonType, bool doHighlight) => s_onHighlightTruckButton.Subscribers?.Invoke(buttonType, doHighlight);

    public static void SendOnHighlightCraneButton(bool doHighlight) => s_onHighlightCraneButton.Subscribers?.Invoke(doHighlight);

    /// <summary>
    /// Unlike SendPlaceCarTextFTUE this has no flag, so the event can ask for the text but cannot
    /// withdraw it.
    /// </summary>
    public static void SendOnShowContinueText() => s_onShowContinueText.Subscribers?.Invoke();

    /// <summary>
    /// Not the same as SendJoystickHighlight(false): the two raise different events, so a listener
    /// of one is not told about the other.
    /// </summary>
    public static void SendUnHighlightJoystick() => s_onUnhighlightJoystick.Subscribers?.Invoke();

    /// <summary>
    /// The hub does not remember the flag and has no reset at the end of a tutorial, so whoever
    /// sends true must also see to it that false is sent.
    /// </summary>
    public static void SendJoystickOverride(bool doOverride) => s_onJoystickOverride.Subscribers?.Invoke(doOverride);

    public static void SendJoystickHighlight(bool fullAlpha) => s_onJoystickHighlight.Subscribers?.Invoke(fullAlpha);

    /// <summary>
    /// TowTruckCraneButtonType has its own numbering, so never cast from another button enum:
    /// ButtonTruckType.Forward is 0, which is ToggleCamera here, while Forward here is 2.
    /// </summary>
    public static void SendOverrideTowTruckButton(TowTruckCraneButtonType buttonType, bool doOverride) => s_onOverrideTowTruckButton.Subscribers?.Invoke(buttonType, doOverride);

    public static void SendGreyOutToggle(bool doGrey) => s_onGreyOutToggle.Subscribers?.Invoke(doGrey);

    public static void SendPlaceCarTextFTUE(bool enable) => s_onPlaceCarTextFTUE.Subscribers?.Invoke(enable);

    /// <summary>
    /// GarbageTruckButtonType happens to share the values 0, 1 and 2 with ButtonTruckType for
    /// forward, backward and arm, but it is a separate enum; a cast between them would break once
    /// either is renumbered.
    /// </summary>
    public static void SendOverrideGarbageTruckButton(GarbageTruckButtonType buttonType, bool doOverride) => s_onOverrideGarbageTruckButton.Subscribers?.Invoke(buttonType, doOverride);

    public static void SendButtonPanelGarbageTruckFTUE(bool interactable) => s_onButtonPanelGarbageTruckFTUE.Subscribers?.Invoke(interactable);

    /// <summary>
    /// Raises RemoveReleaseStateGarbageFTUE. The two names differ, so a search for the event name
    /// does not find the callers of this method.
    /// </summary>
    public static void SendRemoveReleaseGarbageTruckFTUE() => s_removeReleaseStateGarbageFTUE.Subscribers?.Invoke();

    /// <summary>
    /// Raises ShouldKeepReleasingGarbageTruckButton. The method speaks of pressing and the event of
    /// releasing, yet the value is not inverted: true sent here arrives as true.
    /// </summary>
    public static void SendShouldKeepPressingGarbageTruckButton(bool shouldPress) => s_shouldKeepReleasingGarbageTruckButton.Subscribers?.Invoke(shouldPress);

    public static void SendFTUETruckCollided() => s_fTUETruckCollided.Subscribers?.Invoke();
}

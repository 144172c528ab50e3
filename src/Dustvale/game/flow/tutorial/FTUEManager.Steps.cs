/*
 * Builds the ordered action lists that ShowFTUE queues, one list per minigame kind. ShowFTUE
 * numbers the actions from 1 by their position and runs the first at once; each later one waits
 * for GoToNextStep or SkipToStep. Actions only raise gameplay events or schedule the next step,
 * until FinishFTUE saves the tutorial as seen and empties the queue. Since SkipToStep looks for a
 * number, inserting or reordering entries changes which action a caller reaches.
 */
using static GameplayEvents;

// The tables of the four tutorials, in step order. The last step of each is the finish.
public partial class FTUEManager
{
    /// <summary>
    /// Step 4 needs no player action to end: an enabled FTUEController shows the text for 3
    /// seconds, then calls GoToNextStep, which runs FinishFTUE.
    /// </summary>
    private List<Action> GraffitiSteps() =>
    [
        () => SendDoHighlightTruckButton(ButtonTruckType.Forward, true),
        () => SendJoystickOverride(true),
        () => SendDoHighlightTruckButton(ButtonTruckType.Arm, true),
        SendOnShowContinueText,
        FinishFTUE,
    ];

    private List<Action> HooverSteps()
    {
        // Runs while the list is being built, so the slider stops being interactable before step 1
        // is queued or executed.
        SendOverrideSliderController(false);
        return
        [
            () => SendDoHighlightTruckButton(ButtonTruckType.Arm, true),
            () =>
            {
                SendDoHighlightTruckButton(ButtonTruckType.Backward, false);
                SendDoHighlightTruckButton(ButtonTruckType.Forward, false);
                SendDoHighlightTruckButton(ButtonTruckType.Arm, false);
            },
            () => SendDoHighlightTruckButton(ButtonTruckType.Forward, true),
            () =>
            {
                SendOnShowContinueText();
                SendJoystickOverride(false);
            },
            FinishFTUE,
        ];
    }

    /// <summary>
    /// True locks a button and false frees it. Locks persist between steps, so each step must undo
    /// what the previous one set: ARMACTION is locked in step 1 and freed in step 2.
    /// </summary>
    private List<Action> GarbageTruckSteps() =>
    [
        () =>
        {
            SendDoHighlightTruckButton(ButtonTruckType.Forward, true);
            SendOverrideGarbageTruckButton(GarbageTruckButtonType.BACKWARDS, true);
            SendOverrideGarbageTruckButton(GarbageTruckButtonType.ARMACTION, true);
        },
        () =>
        {
            SendDoHighlightTruckButton(ButtonTruckType.Arm, true);
            SendOverrideGarbageTruckButton(GarbageTruckButtonType.FORWARD, true);
            SendOverrideGarbageTruckButton(GarbageTruckButtonType.BACKWARDS, true);
            SendOverrideGarbageTruckButton(GarbageTruckButtonType.ARMACTION, false);
            SendButtonPanelGarbageTruckFTUE(false);
        },
        () =>
        {
            SendOverrideGarbageTruckButton(GarbageTruckButtonType.FORWARD, false);
            SendOverrideGarbageTruckButton(GarbageTruckButtonType.BACKWARDS, false);
            SendOverrideGarbageTruckButton(GarbageTruckButtonType.ARMACTION, false);
            SendButtonPanelGarbageTruckFTUE(true);
            SendRemoveReleaseGarbageTruckFTUE();
            // Step 4 follows by itself after 0.5 seconds. If something else advances the queue
            // first, the late call finds it empty and does nothing.
            GoToNextStepAfter(DELAY_GARBAGE_TRUCK_END);
        },
        FinishFTUE,
    ];

    private List<Action> TowTruckSteps() =>
    [
        () =>
        {
            SendDoHighlightTruckButton(ButtonTruckType.Forward, true);
            SendOverrideTowTruckButton(TowTruckCraneButtonType.Backwards, true);
            SendOverrideTowTruckButton(TowTruckCraneButtonType.ToggleCamera, true);
            SendGreyOutToggle(false);
        },
        () =>
        {
            SendOnHighlightCraneButton(true);
            SendOverrideTowTruckButton(TowTruckCraneButtonType.ToggleCamera, false);
            SendOverrideTowTruckButton(TowTruckCraneButtonType.Forward, true);
            SendOverrideTowTruckButton(TowTruckCraneButtonType.Backwards, true);
        },
        () =>
        {
            SendDoHighlightTruckButton(ButtonTruckType.Arm, true);
            // Also takes back the camera toggle that step 2 had freed.
            LockAllTowButtons(true);
        },
        () => LockAllTowButtons(true),
        () =>
        {
            // The one button freed here; the other three stay locked from the steps before, until
            // step 6 releases all four.
            SendOverrideTowTruckButton(TowTruckCraneButtonType.CraneAction, false);
            SendOnHighlightCraneButton(true);
            SendJoystickHighlight(false);
        },
        () =>
        {
            LockAllTowButtons(false);
            SendJoystickHighlight(true);
            GoToNextStepAfter(DELAY_PLACE_TRUCK_CAR);
        },
        FinishFTUE,
    ];

    private static void LockAllTowButtons(bool doOverride)
    {
        SendOverrideTowTruckButton(TowTruckCraneButtonType.ToggleCamera, doOverride);
        SendOverrideTowTruckButton(TowTruckCraneButtonType.CraneAction, doOverride);
        SendOverrideTowTruckButton(TowTruckCraneButtonType.Forward, doOverride);
        SendOverrideTowTruckButton(TowTruckCraneButtonType.Backwards, doOverride);
    }
}

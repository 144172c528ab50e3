/*
 * Checks the static gameplay event hub: that each listed send method raises its own event with its
 * payload, and how handlers behave when added twice or removed during a raise. The wiring test
 * works by reflection over a table of name pairs, with a handler compiled to fit each event's
 * delegate type, and the other tests use typed handlers. The hub is static, so the constructor and
 * Dispose both clear it to keep handlers from leaking between tests.
 */
using System.Linq.Expressions;
using System.Reflection;
using TLCore.Events;

namespace Dustvale.Tests.game.flow;

public sealed class GameplayEventsTests : IDisposable
{
    public GameplayEventsTests()
    {
        HubEventRegistry.ResetAll();
        // This is a plain delegate field rather than an event, so it is set to null by hand beside
        // the registry reset.
        GameplayEvents.OverrideSliderController = null;
    }

    public void Dispose()
    {
        HubEventRegistry.ResetAll();
        GameplayEvents.OverrideSliderController = null;
    }

    /// <summary>
    /// Event names with the method that raises each. The pairs are written out because the names
    /// follow no single pattern: StageComplete goes with SendStageCompleteEvent, but
    /// OnTrashInsideTruck with SendTrashInsideTruck. A new event needs a row here and a higher
    /// count in the test of the declared events.
    /// </summary>
    public static TheoryData<string, string> Wiring => new()
    {
        { "MinigameLoaded", "SendMinigameLoaded" }, { "LevelGeneratedEvent", "SendLevelGeneratedEvent" },
        { "GameStarted", "SendGameStartedEvent" }, { "StageComplete", "SendStageCompleteEvent" },
        { "HideMiniGameItems", "SendHideMiniGameItems" }, { "GameOver", "SendGameOverEvent" },
        { "RestartedGame", "SendRestartGameEvent" }, { "EnableNextMiniGameItems", "SendEnableNextMiniGameItems" },
        { "CleanTheActiveCityBlock", "SendCleanTheActiveCityBlock" }, { "CameraFromMiniGameToStart", "SendCameraFromMiniGameToStart" },
        { "BlockComplete", "SendBlockComplete" }, { "OnCameraFinishedPanning", "SendOnCameraFinishedPanning" },
        { "LevelComplete", "SendLevelCompleteEvent" }, { "OnFeedbackGiven", "SendFeedbackGiven" },
        { "MiniGameAnalyticScore", "SendMiniGameAnalyticScore" }, { "ProgressBarFadeIn", "SendProgressBarFadeInEvent" },
        { "ProgressBarFadeOut", "SendProgressBarFadeOutEvent" }, { "IncreaseProgressBarAmount", "SendIncreaseProgressBarAmount" },
        { "SpecialBinCollection", "SendSpecialBinCollection" }, { "OnRVGarbageAccepted", "SendRVGarbageAccepted" },
        { "OnRVGarbageRefused", "SendRVGarbageRefused" }, { "ButtonDownEvent", "SendButtonDown" },
        { "ButtonUpEvent", "SendButtonUp" }, { "ControlSliderInput", "SendControlSliderInput" },
        { "OnToggleTowTruckGrabMode", "SendToggleTowTruckGrabMode" }, { "TowTruckMode", "SendTowTruckMode" },
        { "OnCraneDownInterruptMovement", "SendCraneDownInterruptMovement" }, { "TowTruckMinigameSucceeded", "SendTowTruckMinigameSucceeded" },
        { "PremiumClawTowTruck", "SendPremiumClawTowTruck" }, { "OnCarSnapshot", "SendCarSnapshot" },
        { "OnTrashInsideTruck", "SendTrashInsideTruck" }, { "OnAddTrashBinGarbage", "SendAddTrashBinGarbage" },
        { "OnInitialBinsGarbageTruckMinigame", "SendInitialBinsGarbageTruckMinigame" },
        { "OnReleaseConditionsGarbageTruck", "SendOnReleaseConditionsGarbageTruck" },
        { "AddTrashBinCorrectlyCaught", "SendTrashBinCorrectlyCaught" }, { "OnRestoreHooverCleaner", "SendRestoreHooverCleaner" },
        { "OnHighlightTruckButton", "SendDoHighlightTruckButton" }, { "OnHighlightCraneButton", "SendOnHighlightCraneButton" },
        { "OnShowContinueText", "SendOnShowContinueText" }, { "OnUnhighlightJoystick", "SendUnHighlightJoystick" },
        { "OnJoystickOverride", "SendJoystickOverride" }, { "OnJoystickHighlight", "SendJoystickHighlight" },
        { "OnOverrideTowTruckButton", "SendOverrideTowTruckButton" }, { "OnGreyOutToggle", "SendGreyOutToggle" },
        { "OnPlaceCarTextFTUE", "SendPlaceCarTextFTUE" }, { "OnOverrideGarbageTruckButton", "SendOverrideGarbageTruckButton" },
        { "OnButtonPanelGarbageTruckFTUE", "SendButtonPanelGarbageTruckFTUE" },
        { "RemoveReleaseStateGarbageFTUE", "SendRemoveReleaseGarbageTruckFTUE" },
        { "ShouldKeepReleasingGarbageTruckButton", "SendShouldKeepPressingGarbageTruckButton" },
        { "FTUETruckCollided", "SendFTUETruckCollided" }, { "MinigameWin", "SendMinigameWinEvent" },
        { "MinigameLose", "SendMinigameLoseEvent" }, { "CoinCollected", "SendCoinCollectedEvent" },
    };

    /// <summary>A handler of the event's own type that counts its calls and keeps the first argument.</summary>
    private static Delegate Recorder(Type handlerType, List<object?> calls)
    {
        // The delegate type's Invoke method gives the parameters the handler must accept. For a
        // handler taking one int the compiled lambda amounts to n => calls.Add((object)n), so
        // sending 7 stores a boxed 7.
        var invoke = handlerType.GetMethod("Invoke")!;
        var args = invoke.GetParameters().Select(p => Expression.Parameter(p.ParameterType, p.Name)).ToArray();
        // The list takes objects and expression trees do not box on their own, so the conversion
        // is spelled out. An event without arguments records null, which still counts as a call.
        Expression first = args.Length == 0 ? Expression.Constant(null) : Expression.Convert(args[0], typeof(object));
        var add = Expression.Call(Expression.Constant(calls), typeof(List<object?>).GetMethod("Add")!, first);
        return Expression.Lambda(handlerType, add, args).Compile();
    }

    /// <summary>
    /// Picks values that differ from the type's default, so a payload lost on the way shows up:
    /// true, 7, 0.5, or the second value of an enum, which therefore needs at least two. Any other
    /// type gets null.
    /// </summary>
    private static object?[] SampleArguments(MethodInfo send) =>
        send.GetParameters().Select(p => p.ParameterType switch
        {
            var t when t == typeof(bool) => (object?)true,
            var t when t == typeof(int) => 7,
            var t when t == typeof(float) => 0.5f,
            var t when t.IsEnum => Enum.GetValues(t).GetValue(1),
            _ => null,
        }).ToArray();

    [Theory]
    [MemberData(nameof(Wiring))]
    public void Send_WithSubscriber_ReachesItsOwnEventOnceWithThePayload(string eventName, string sendName)
    {
        var hub = typeof(GameplayEvents);
        var info = hub.GetEvent(eventName)!;
        var send = hub.GetMethod(sendName)!;
        var calls = new List<object?>();
        var recorder = Recorder(info.EventHandlerType!, calls);
        var arguments = SampleArguments(send);

        // Three sends, of which only the middle one has a subscriber. The first shows that raising
        // an empty event does not throw, the last that removal works, so exactly one call may be
        // recorded.
        send.Invoke(null, arguments);
        info.AddEventHandler(null, recorder);
        send.Invoke(null, arguments);
        info.RemoveEventHandler(null, recorder);
        send.Invoke(null, arguments);

        Assert.Single(calls);
        // Both sides are boxed and compared by value; an event without arguments expects the
        // recorder's null.
        Assert.Equal(arguments.Length == 0 ? null : arguments[0], calls[0]);
    }

    [Fact]
    public void Hub_Declares_FiftyThreeEventsAndTheBareSliderField()
    {
        // GetEvents returns the public events and leaves out the slider field. Checking the table
        // against the same number makes an event added without a row fail here.
        Assert.Equal(53, typeof(GameplayEvents).GetEvents().Length);
        Assert.Equal(53, Wiring.Count);
        var field = typeof(GameplayEvents).GetField(nameof(GameplayEvents.OverrideSliderController))!;
        Assert.Equal(typeof(GameplayEvents.BoolDelegate), field.FieldType);
    }

    [Fact]
    public void Raise_HandlerRemovedDuringRaise_StillCalledThisTimeNotNext()
    {
        var calls = new List<string>();
        // Declared before the handler that removes it, since that lambda refers to it.
        GameplayEvents.BasicDelegate second = () => calls.Add("second");
        GameplayEvents.BasicDelegate first = () =>
        {
            calls.Add("first");
            GameplayEvents.GameStarted -= second;
        };
        GameplayEvents.GameStarted += first;
        GameplayEvents.GameStarted += second;

        GameplayEvents.SendGameStartedEvent();
        GameplayEvents.SendGameStartedEvent();

        // Delegates are immutable, so the removal builds a new list while the raise in progress
        // goes on with the old one. The first raise gives first and second, the next one first
        // alone.
        Assert.Equal(new[] { "first", "second", "first" }, calls);
    }

    [Fact]
    public void Add_SameHandlerTwice_RunsTwiceAndOneRemoveTakesOne()
    {
        var count = 0;
        GameplayEvents.IntDelegate handler = n => count += n;
        GameplayEvents.OnInitialBinsGarbageTruckMinigame += handler;
        GameplayEvents.OnInitialBinsGarbageTruckMinigame += handler;

        GameplayEvents.SendInitialBinsGarbageTruckMinigame(1);
        GameplayEvents.OnInitialBinsGarbageTruckMinigame -= handler;
        GameplayEvents.SendInitialBinsGarbageTruckMinigame(10);

        // The first send adds 1 twice, giving 2; after one removal the second send adds 10 once,
        // giving 12. Had the removal taken both handlers the sum would be 2, and had it taken
        // none, 22.
        Assert.Equal(12, count);
    }

    [Fact]
    public void SliderOverride_EmptyFieldThenAssigned_RaisesOnlyWhenSet()
    {
        var seen = new List<bool>();
        // Nothing is assigned yet, so this send must pass quietly and leave no entry.
        GameplayEvents.SendOverrideSliderController(true);
        GameplayEvents.OverrideSliderController += seen.Add;
        GameplayEvents.SendOverrideSliderController(false);
        // Each use of seen.Add creates a new delegate, but delegates with the same target and
        // method are equal, so this removes the one added above and leaves the field null again.
        GameplayEvents.OverrideSliderController -= seen.Add;
        GameplayEvents.SendOverrideSliderController(true);

        Assert.Equal(new[] { false }, seen);
    }
}

/*
 * Checks how mode events, screen buttons and button locks act on the minigame, its follow camera
 * and the visible controls, without a truck or a game flow. The constructor starts the minigame
 * first, then lifts its tutorial locks, creates the screen and at last records the events the
 * buttons raise. Tests call the screen's button methods directly and step frames only where the
 * camera has to blend.
 */
using System.Numerics;
using Platform.Cameras;
using Platform.Core;
using Platform.Hosting;
using TLCore.Events;
using static GameplayEvents;

namespace Dustvale.Tests.game.minigames.tow;

/// <summary>The stage's modes, its camera blend and the screen's locks, with the shipped screen template.</summary>
public sealed class TowTruckScreenAndModeTests : IDisposable
{
    private readonly HeadlessHost m_host = new();
    private readonly TowTruckMinigame m_minigame;
    private readonly VirtualCamera m_camera;
    private readonly TowTruckMinigameScreen m_screen;
    private readonly List<string> m_raised = [];

    public TowTruckScreenAndModeTests()
    {
        HubEventRegistry.ResetAll();
        TowTruckScreenTemplate.Register();
        var cameraObject = new GameObject("Camera");
        m_camera = cameraObject.AddComponent<VirtualCamera>();
        m_camera.FollowOffset = new Vector3(0f, 10f, -10f);
        var go = new GameObject("Minigame");
        // Kept inactive until the camera, offset and blend factor are assigned, so that the
        // minigame finds them when it wakes.
        go.SetActive(false);
        m_minigame = go.AddComponent<TowTruckMinigame>();
        m_minigame.m_towTruckCamera = m_camera;
        m_minigame.m_offsetTowModeCamera = new Vector3(-6f, 0f, 10f);
        m_minigame.m_lerpCameraFactor = 0.5f;
        go.SetActive(true);
        // The stage starts itself on its first frame (no game flow here), tutorial included: its locks are lifted.
        m_host.Step(2);
        // Must follow the first frames, since the tutorial sets its locks there and would undo an
        // earlier release.
        foreach (var type in ALL_BUTTONS) SendOverrideTowTruckButton(type, false);
        m_screen = NewScreen();
        // The handlers write into one list, so a test can check the order of events as well as
        // their number.
        ButtonDownEvent += t => m_raised.Add("down " + t);
        ButtonUpEvent += t => m_raised.Add("up " + t);
        OnToggleTowTruckGrabMode += () => m_raised.Add("toggle");
        m_host.Step(2);
    }

    public void Dispose()
    {
        HubEventRegistry.ResetAll();
        m_host.Dispose();
    }

    private static readonly TowTruckCraneButtonType[] ALL_BUTTONS =
        [TowTruckCraneButtonType.ToggleCamera, TowTruckCraneButtonType.CraneAction, TowTruckCraneButtonType.Forward, TowTruckCraneButtonType.Backwards];

    private static TowTruckMinigameScreen NewScreen() =>
        EngineObject.Instantiate(Resources.Load<GameObject>(TowTruckScreenTemplate.PATH)!).GetComponent<TowTruckMinigameScreen>()!;

    /// <summary>
    /// Reads the control's own active flag, whatever the state of its parents.
    /// </summary>
    private bool Shown(string control) => m_screen.Transform.FindDeep(control)!.GameObject.ActiveSelf;

    [Fact]
    public void Controls_HiddenUntilTheFirstMode_ThenShownPerMode()
    {
        Assert.False(Shown(TowTruckScreenTemplate.FORWARD));
        SendTowTruckMode(TowTruckMinigame.TowTruckMode.MOVE_MODE, true);
        Assert.True(Shown(TowTruckScreenTemplate.FORWARD) && Shown(TowTruckScreenTemplate.BACKWARD) && Shown(TowTruckScreenTemplate.TOGGLE));
        Assert.False(Shown(TowTruckScreenTemplate.CLAW) || Shown(TowTruckScreenTemplate.JOYSTICK));
        // Forward stays visible in crane mode because pressing it is the way back to driving; the
        // toggle gives way to the claw and the joystick.
        m_screen.ToggleGrabMode();
        Assert.True(Shown(TowTruckScreenTemplate.FORWARD) && Shown(TowTruckScreenTemplate.CLAW) && Shown(TowTruckScreenTemplate.JOYSTICK));
        Assert.False(Shown(TowTruckScreenTemplate.TOGGLE));
    }

    [Fact]
    public void ForwardInCraneMode_ReturnsToDrivingAndItsCameraOffset()
    {
        m_screen.ToggleGrabMode();
        m_host.Step(40);
        Assert.Equal(TowTruckMinigame.TowTruckMode.GRAB_MODE, m_minigame.m_minigameMode);
        // The start offset plus the crane-mode offset: (0, 10, -10) + (-6, 0, 10) = (-6, 10, 0).
        Assert.Equal(new Vector3(-6f, 10f, 0f), m_camera.FollowOffset);
        m_screen.GoForward_DOWN_Button();
        m_host.Step(40);
        Assert.Equal(TowTruckMinigame.TowTruckMode.MOVE_MODE, m_minigame.m_minigameMode);
        // The exact start value has to come back, so the crane-mode offset must not pile up over
        // repeated switches.
        Assert.Equal(new Vector3(0f, 10f, -10f), m_camera.FollowOffset);
    }

    [Fact]
    public void TwoQuickToggles_LeaveTheCameraAtTheSecondOffset()
    {
        m_screen.ToggleGrabMode();
        // Five frames, against the 40 allowed for a blend elsewhere, so the second toggle follows
        // closely on the first and must still end on the exact driving offset.
        m_host.Step(5);
        m_screen.ToggleGrabMode();
        m_host.Step(60);
        Assert.Equal(new Vector3(0f, 10f, -10f), m_camera.FollowOffset);
    }

    /// <summary>
    /// Releases pass through a lock so that a button locked while it is held can still end its
    /// press.
    /// </summary>
    [Fact]
    public void LockedButtons_DoNothing_ButReleasesStillGoOut()
    {
        foreach (var type in ALL_BUTTONS) SendOverrideTowTruckButton(type, true);
        m_screen.GoForward_DOWN_Button();
        m_screen.GoBackwards_DOWN_Button();
        m_screen.ArmButton();
        m_screen.ToggleGrabMode();
        m_screen.GoForward_UP_Button();
        m_screen.GoBackwards_UP_Button();
        Assert.Equal(["up Forward", "up Backward"], m_raised);
    }

    [Fact]
    public void OverrideOfAnUnknownButton_IsAnOutOfRangeError()
    {
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => SendOverrideTowTruckButton((TowTruckCraneButtonType)7, true));
        // The parameter name is part of the check, so renaming it in the handler breaks this test.
        Assert.Equal("buttontype", e.ParamName);
    }

    [Fact]
    public void SecondSuccess_AfterTheWin_ChangesNothing()
    {
        SendTowTruckMinigameSucceeded();
        Assert.True(m_minigame.m_completed);
        // Taken after the first success, so the comparison shows whether the second one opens or
        // closes a screen.
        var top = TLUserInterface.ScreenManager.Instance?.GetCurrentScreen();
        SendTowTruckMinigameSucceeded();
        Assert.Same(top, TLUserInterface.ScreenManager.Instance?.GetCurrentScreen());
    }
}

/*
 * Checks when the loading gate closes, on a headless host whose frames the tests step by hand.
 * BootWithGate boots the fixture with a GameCoreInterface and finds the TLLoadManager it left in
 * the scene. A test then registers and unregisters objects through Vidodide.GameCore, publishes
 * settings or lets frames pass, and reads the outcome from m_closed, which counts
 * LoadScreenClosedEvent. Boot counts and timeouts have to be set before BootWithGate.
 */
using Platform.Core;
using TLAnalytics.Analytics;
using TLCore;
using TLGameCore.Events;
using TLGameCore.Interface;
using TLGameCore.LoadGame;
using TLGameSettings.GameSettings;

namespace Dustvale.Tests.Core.Boot;

public sealed class LoadingGateTests : IDisposable
{
    private readonly BootFixture m_fixture = new();
    private int m_closed;

    public LoadingGateTests()
    {
        // Subscribed before a test boots anything, so a close during the boot itself would be
        // counted too.
        TLLoadEvents.LoadScreenClosedEvent += () => m_closed++;
    }

    public void Dispose() => m_fixture.Dispose();

    private TLLoadManager BootWithGate(GameObject? loadingScreen = null, GameObject? canvas = null)
    {
        m_fixture.Boot(b =>
        {
            var gameCore = b.GameObject.AddComponent<GameCoreInterface>();
            gameCore.m_loadingScreenPrefab = loadingScreen;
            b.m_gameCoreInterface = gameCore;
            // Without a canvas the core UI interface stays unset, which the tests that never look
            // at the screen rely on.
            if (canvas != null)
            {
                b.m_coreUIInterface = new CanvasOnly(canvas);
            }
        });
        return GameObject.Find(TLLoadManager.OBJECT_NAME)!.GetComponent<TLLoadManager>()!;
    }

    [Fact]
    public void Gate_TwoObjects_ClosesOnlyAfterBothUnregister()
    {
        var gate = BootWithGate();
        var waiter = gate.GetComponent<TLLoadGameSettings>()!;
        var gameManager = new object();
        Vidodide.GameCore!.RegisterObject(gameManager);
        // The second registration of the same object must not count. If it did, the single
        // unregister below would leave one entry behind and the gate would never close.
        Vidodide.GameCore.RegisterObject(gameManager);
        m_fixture.Host.Step();

        // An object that was never registered must not release anybody's place.
        Vidodide.GameCore.UnregisterObject(new object());
        Vidodide.GameCore.UnregisterObject(gameManager);
        Assert.Equal(0, m_closed);
        Assert.False(gate.IsClosed);

        // The settings waiter sits on the gate's own object and is the last one holding it open.
        Vidodide.GameCore.UnregisterObject(waiter);
        m_fixture.Host.Step();

        Assert.Equal(1, m_closed);
        Assert.False(gate.GameObject.Exists());
        // A register and unregister after the close must not raise the event a second time.
        Vidodide.GameCore.RegisterObject(gameManager);
        Vidodide.GameCore.UnregisterObject(gameManager);
        Assert.Equal(1, m_closed);
    }

    [Fact]
    public void Gate_EmptyList_StrayUnregisterDoesNotClose()
    {
        var gate = BootWithGate();

        // Removing nothing from an empty list is not the same as the last object leaving, so the
        // gate has to stay open.
        Vidodide.GameCore!.UnregisterObject(new object());

        Assert.False(gate.IsClosed);
        Assert.Equal(0, m_closed);
    }

    [Fact]
    public void Gate_WithTemplateAndCanvas_ShowsScreenUntilClosed()
    {
        var canvas = new GameObject("Canvas");
        var template = new GameObject("LoadingScreen");
        var gate = BootWithGate(template, canvas);
        var screen = gate.LoadScreen!;
        Assert.Same(canvas.Transform, screen.Transform.Parent);

        m_fixture.Host.Step();
        // Unregistering the waiter by hand closes the gate without a settings reply or a timeout.
        Vidodide.GameCore!.UnregisterObject(gate.GetComponent<TLLoadGameSettings>()!);
        m_fixture.Host.Step();

        Assert.False(screen.Exists());
        Assert.Equal(1, m_closed);
    }

    /// <summary>
    /// Columns are boot count, timeout in milliseconds and closing frame. The last row's 3000 ms
    /// ends on frame 181, which fits 180 frames of a sixtieth of a second and one more.
    /// </summary>
    [Theory]
    [InlineData(1, null, 151)]
    [InlineData(2, null, 61)]
    [InlineData(5, 3000L, 181)]
    public void Waiter_NoSettingsReply_GivesUpOnTheCountedFrame(int boots, long? subsequentTimeout, int expectedFrame)
    {
        m_fixture.Services.Stats.Boots = boots;
        if (subsequentTimeout.HasValue)
        {
            // Published before the boot, so it supplies the timeout but is not taken as the reply
            // the waiter looks for.
            m_fixture.Services.Settings.Publish(new GameSettings { loadGameSettings = new LoadGameSettings { timeoutOnSubsequentBoots = subsequentTimeout.Value } });
        }
        BootWithGate();

        // Stopping one frame short makes the test fail for a close that is too early as well as
        // one that is too late.
        m_fixture.Host.Step(expectedFrame - 1);
        Assert.Equal(0, m_closed);
        m_fixture.Host.Step();

        Assert.Equal(1, m_closed);
        var loaded = Assert.IsType<GameLoadedSchema>(Assert.Single(m_fixture.Services.AnalyticsManager!.Delivered));
        Assert.Equal(0f, loaded.GameSettingsDuration);
        Assert.Equal(boots, loaded.GameBootCount);
    }

    [Fact]
    public void Waiter_SettingsArrive_ReportsSessionTimeOnceAndUnregisters()
    {
        m_fixture.Services.Stats.SinceSessionStart = 420;
        BootWithGate();
        m_fixture.Host.Step(10);

        m_fixture.Services.Settings.Publish(new GameSettings());
        // The second reply must add neither another close nor another analytics event.
        m_fixture.Services.Settings.Publish(new GameSettings());
        // 10 + 200 frames goes past frame 151, where a first boot gives up, so a timeout still
        // running after the reply would show up here.
        m_fixture.Host.Step(200);

        Assert.Equal(1, m_closed);
        var loaded = Assert.IsType<GameLoadedSchema>(Assert.Single(m_fixture.Services.AnalyticsManager!.Delivered));
        Assert.Equal(420f, loaded.GameSettingsDuration);
    }

    private sealed class CanvasOnly : TLCore.Interface.ICoreUIConfiguration
    {
        private readonly GameObject m_canvas;

        public CanvasOnly(GameObject canvas) => m_canvas = canvas;

        public GameObject? GetCanvasObject() => m_canvas;
        public GameObject? GetForceConnectionPopUp() => null;
        public void ShowForceConnectionPopUp(GameObject template, Action? closedCallback) { }
    }
}

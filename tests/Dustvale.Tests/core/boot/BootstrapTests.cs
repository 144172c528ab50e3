/*
 * Checks a Bootstrap through its life: the services and objects made on creation, the permission
 * request of its first frame, the relay of pause and quit, and the removal of a second one.
 * BootFixture.Boot switches the configured object on, which runs start-up before Boot returns,
 * while first-frame work needs a Host.Step. The recording services, the preference store and the
 * waiting objects write to the one m_fixture.Log, so it shows the order across them all. The pause
 * and quit tests clear it after booting to leave only their own entries.
 */
using Platform.Core;
using TLCore;
using TLCore.Events;
using TLCore.Interface;
using TLCore.Utils;
using TLGameCore.Interface;
using TLGameCore.LoadGame;

namespace Dustvale.Tests.Core.Boot;

public sealed class BootstrapTests : IDisposable
{
    private readonly BootFixture m_fixture = new();

    public void Dispose() => m_fixture.Dispose();

    [Fact]
    public void Boot_OnCreation_MakesServicesInOrderAndSwitchesWaitingObjectsOnLast()
    {
        var first = m_fixture.Waiting("first");
        var second = m_fixture.Waiting("second");

        m_fixture.Boot(b =>
        {
            b.m_gameCoreInterface = b.GameObject.AddComponent<GameCoreInterface>();
            // The empty slot in the middle must be skipped without stopping the objects after it
            // from being switched on.
            b.m_sceneExecutionOrder = new GameObject?[] { first, null, second };
        });

        // The whole log is compared, so a service that is added, dropped or moved fails the test.
        // The wake entries come last because waiting objects may rely on the services before them.
        var expected = new[]
        {
            "debugger", "save", "usestats", "coreui", "server", "server init", "attribution", "attribution provider", "text", "settings",
            "analytics handler True", "analytics manager", "handler init none", "manager init none", "gdpr", "ads on AdsManager consent True",
            "ads init", "xpromo display", "ads xpromo True", "market", "market init installed True", "rating", "audio", "haptics on Haptics",
            "ads consent True", "ads load interstitial", "market analytics True", "wake first", "wake second",
        };
        Assert.Equal(expected, m_fixture.Log);
        Assert.True(first.ActiveSelf && second.ActiveSelf);
        Assert.NotNull(Vidodide.Core);
        Assert.NotNull(Vidodide.GameCore);
        Assert.NotNull(Vidodide.Ads);
        Assert.NotNull(Vidodide.Haptics);
    }

    [Fact]
    public void Boot_OnCreation_MakesTheNamedObjectsOnceWithTheirComponents()
    {
        var framework = new GameObject("Framework");
        var bootstrap = m_fixture.Boot(b =>
        {
            // The parent is set while the object is still switched off, since start-up places some
            // of its objects under that same parent.
            b.Transform.SetParent(framework.Transform, false);
            b.m_gameCoreInterface = b.GameObject.AddComponent<GameCoreInterface>();
            b.m_inputInterface = b.GameObject.AddComponent<CoreInputInterface>();
        });

        // The message relay and the input controller sit at the top level, while the settings,
        // load and haptics objects become siblings of the bootstrap under Framework.
        Assert.Null(GameObject.Find(AppDelegateLoudspeaker.OBJECT_NAME)!.Transform.Parent);
        Assert.Same(framework.Transform, GameObject.Find(DeviceSettingsManager.OBJECT_NAME)!.Transform.Parent);
        Assert.Same(framework.Transform, GameObject.Find(TLLoadManager.OBJECT_NAME)!.Transform.Parent);
        Assert.NotNull(GameObject.Find(TLLoadManager.OBJECT_NAME)!.GetComponent<TLLoadGameSettings>());
        Assert.Null(GameObject.Find("TLInputController")!.Transform.Parent);
        Assert.Same(framework.Transform, GameObject.Find("Haptics")!.Transform.Parent);
        Assert.Single(GameObject.FindObjectsByType<AppDelegateLoudspeaker>());
        Assert.Contains("StartMessageRelay", m_fixture.Native.Calls);
        Assert.Same(bootstrap, Bootstrap.Instance);
    }

    [Fact]
    public void Boot_WithoutInputOrGameCoreConfiguration_HasNoControllerAndNoGate()
    {
        m_fixture.Boot();

        Assert.Null(GameObject.Find("TLInputController"));
        Assert.Null(GameObject.Find(TLLoadManager.OBJECT_NAME));
        // Without an input configuration the question must still get an answer, false, and not
        // fail on the missing controller.
        Assert.False(Vidodide.Core!.GetMouseButton(0));
        // Has no assertion: registering an object must not throw when there is no load gate.
        Vidodide.GameCore!.RegisterObject(this);
    }

    [Fact]
    public void Boot_SecondStartUpComponent_RemovesItsObjectAndCreatesNothing()
    {
        var first = m_fixture.Boot();
        // The first start-up's first frame (its launch session) runs before the second appears.
        m_fixture.Host.Step();
        // Taken after the first frame, so that whatever the first start-up logs there is not
        // blamed on the second.
        var count = m_fixture.Log.Count;

        var second = m_fixture.Boot(name: "Second");
        // Gives the second object a frame in which to be removed and to do any first-frame work,
        // which the unchanged log count then rules out.
        m_fixture.Host.Step();

        Assert.Equal(count, m_fixture.Log.Count);
        Assert.False(second.GameObject.Exists());
        Assert.True(first.GameObject.Exists());
        Assert.Same(first, Bootstrap.Instance);
        Assert.Single(GameObject.FindObjectsByType<AppDelegateLoudspeaker>());
    }

    [Fact]
    public void MemoryWarning_Once_UnloadsUnusedAssetsOnce()
    {
        m_fixture.Boot();

        // Sent by name to the relay object, the way a native message arrives, so the test covers
        // the path from relay to unload.
        GameObject.Find(AppDelegateLoudspeaker.OBJECT_NAME)!.SendMessage("_BroadcastUIApplicationDidReceiveMemoryWarningNotification");

        Assert.Single(m_fixture.Native.Calls, call => call == "UnloadUnusedAssets");
    }

    [Fact]
    public void Pause_ThenResume_RelaysInOrderAndSavesOnlyWhenPausing()
    {
        m_fixture.Boot();
        m_fixture.Host.Step();
        // Both handlers are added after start-up, yet the high one must run before the services
        // and the low one after them.
        CoreEvents.highPriorityOnApplicationPause += paused => m_fixture.Log.Add("high " + paused);
        CoreEvents.lowPriorityOnApplicationPause += paused => m_fixture.Log.Add("low " + paused);
        // Drops the calls made while booting, so the final check counts only those of the pause
        // and the resume.
        m_fixture.Notifications.Calls.Clear();
        m_fixture.Log.Clear();

        m_fixture.Host.Runtime.SetPaused(true);
        m_fixture.Host.Runtime.SetPaused(false);

        // Both halves keep the same order. The only difference is the flush, which comes after the
        // managers have paused, so that what they write is saved, and is absent on resume.
        Assert.Equal(new[]
        {
            "manager suspend True", "high True", "attribution pause True", "usestats pause True", "handler pause True", "manager pause True",
            "flushed", "ads pause True", "gdpr pause True", "server pause True", "low True",
            "manager suspend False", "high False", "attribution pause False", "usestats pause False", "handler pause False", "manager pause False",
            "ads pause False", "gdpr pause False", "server pause False", "low False",
        }, m_fixture.Log);
        // One cancel in total for the pair, not one for each direction.
        Assert.Equal(new[] { "CancelAll" }, m_fixture.Notifications.Calls);
    }

    [Fact]
    public void Quit_RelaysInOrderAndFlushesTheStore()
    {
        m_fixture.Boot();
        CoreEvents.highPriorityOnApplicationQuit += () => m_fixture.Log.Add("high quit");
        CoreEvents.lowPriorityOnApplicationQuit += () => m_fixture.Log.Add("low quit");
        m_fixture.Log.Clear();

        m_fixture.Host.Runtime.Quit();

        // Quitting starts with a suspend, and the store is flushed before the handler, manager and
        // server get their quit calls. No frame has run since Boot, so this order does not depend
        // on one.
        Assert.Equal(new[] { "manager suspend True", "high quit", "flushed", "handler quit", "manager quit", "server quit", "low quit" }, m_fixture.Log);
    }

    [Fact]
    public void FirstFrame_StoragePermissionMissing_AsksOnceAndRemembers()
    {
        m_fixture.Native.HasStoragePermission = false;
        m_fixture.Boot();
        m_fixture.Host.Step();

        // The stored 1 is what remembers the request across runs, and the native device must have
        // been asked exactly once.
        Assert.Equal(1, m_fixture.Platform.Preferences.GetInt(Bootstrap.PERMISSIONS_ASKED_KEY));
        Assert.Single(m_fixture.Native.Calls, call => call == "RequestWriteExternalStoragePermission");
    }

    [Fact]
    public void FirstFrame_StoragePermissionHeld_WritesNothing()
    {
        m_fixture.Boot();
        m_fixture.Host.Step();

        // Tests for the key itself, so even a stored 0 would fail.
        Assert.False(m_fixture.Platform.Preferences.HasKey(Bootstrap.PERMISSIONS_ASKED_KEY));
        Assert.DoesNotContain("RequestWriteExternalStoragePermission", m_fixture.Native.Calls);
    }
}

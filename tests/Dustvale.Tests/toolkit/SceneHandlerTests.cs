/*
 * Checks how SceneHandler loads and unloads named groups of scenes, and how looped level lists
 * pick an entry. The constructor registers small scenes whose SceneRoot has known start and end
 * points, and each test then loads them by key and steps a headless host so that the queued work
 * and callbacks run. Roots are chained: the end of one becomes the place where the start of the
 * next is put, so expected positions depend on the order of the loads. The list tests at the end
 * need neither host nor handler.
 */
using System.Numerics;
using Platform.Core;
using Platform.Hosting;
using TLGameplay;

namespace Dustvale.Tests.Toolkit;

public sealed class SceneHandlerTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the host already exists when scenes
    /// are registered and the handler instance is read.
    /// </summary>
    private readonly HeadlessHost m_host = new();
    private readonly SceneHandler m_handler;

    public SceneHandlerTests()
    {
        // RootA starts at its own origin, so its position equals the chain point it was given.
        // RootB starts 5 units behind its origin, so it lands 5 units further along than the chain
        // point. RootX ends facing +x, which matters once orientation is used.
        RegisterRootScene("RootA", Vector3.Zero, new Vector3(0, 0, 10));
        RegisterRootScene("RootB", new Vector3(0, 0, -5), new Vector3(0, 0, 3));
        RegisterRootScene("RootX", Vector3.Zero, new Vector3(0, 0, 10), new Vector3(1, 0, 0));
        // Has no SceneRoot, so it stands for a scene that takes no part in the chain.
        SceneRegistry.Register("Plain", _ => new GameObject("plain"));
        m_handler = SceneHandler.Instance!;
    }

    public void Dispose() => m_host.Dispose();

    /// <summary>
    /// The factory builds a new root at each load, so one name can be loaded several times in a
    /// test. Without an endForward the exit faces +z, which leaves the chain unturned.
    /// </summary>
    private static void RegisterRootScene(string name, Vector3 start, Vector3 end, Vector3? endForward = null) =>
        SceneRegistry.Register(name, _ =>
        {
            var root = new GameObject(name).AddComponent<SceneRoot>();
            root.SetStartPoint(start);
            root.SetEndPoint(end);
            root.SetEndPointForward(endForward ?? Vector3.UnitZ);
        });

    /// <summary>
    /// Looks at the first root object of the named scene, so the scene must already be loaded.
    /// Where a test loads one name more than once, ask the handler by scenario key instead, because
    /// the name no longer points to a single root.
    /// </summary>
    private static SceneRoot RootOf(string sceneName) =>
        Runtime.Current.Scenes.GetSceneByName(sceneName)!.RootObjects[0].GetComponent<SceneRoot>()!;

    /// <summary>
    /// Loads and steps one frame, then asserts that the callback ran, so a failed load stops the
    /// test here rather than at a later position check.
    /// </summary>
    private void Load(string key, params string[] scenes)
    {
        bool loaded = false;
        m_handler.LoadScenario(key, scenes, () => loaded = true);
        m_host.Step();
        Assert.True(loaded);
    }

    /// <summary>
    /// The offset is added for each root, not once per chain. With offset 2, A sits at 0 + 2 = 2
    /// and ends at 12; B then sits at 12 + 5 (its start is at -5) + 2 = 19.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 15f)]
    [InlineData(2f, 2f, 19f)]
    public void Roots_ChainEndToStart_WithStartOffset(float offsetZ, float expectedA, float expectedB)
    {
        m_handler.m_sceneStartOffset = new Vector3(0, 0, offsetZ);
        Load("l0s0", "RootA");
        Assert.Equal(new Vector3(0, 0, expectedA), RootOf("RootA").Transform.Position);
        Load("l0s1", "RootB");
        Assert.Equal(new Vector3(0, 0, expectedB), RootOf("RootB").Transform.Position);
        // The recorded start is the chain point before the scenario's own offset is added: 12 for
        // offset 2, although B itself stands at 19.
        Assert.Equal(new Vector3(0, 0, 10 + offsetZ), m_handler.LastScenarioStartlPosition);
    }

    /// <summary>
    /// Roots of one load chain in list order, just as separate loads do: A ends at 10, and B's
    /// start of -5 puts it at 15.
    /// </summary>
    [Fact]
    public void TwoRootsInOneScenario_SecondStartsWhereFirstEnded()
    {
        Load("l0s0", "RootA", "RootB");
        Assert.Equal(new Vector3(0, 0, 15), RootOf("RootB").Transform.Position);
        Assert.Equal(2, m_handler.GetAllRootsForScenario("l0s0").Count);
    }

    [Fact]
    public void UseOrientation_TurnsNextRootAndRotatesItsStartOffset()
    {
        m_handler.m_useOrientation = true;
        Load("a", "RootX");
        Load("b", "RootB");
        var b = RootOf("RootB");
        Assert.True(Vector3.Distance(new Vector3(1, 0, 0), b.Transform.Forward) < 1e-5f);
        // Start offset (0,0,-5) turned to face +x is (-5,0,0); subtracted from (0,0,10) it places B at (5,0,10).
        Assert.True(Vector3.Distance(new Vector3(5, 0, 10), b.Transform.Position) < 1e-4f);
    }

    /// <summary>
    /// Scenario b began at 10, where RootA ended. With both flags set, c goes back to that 10
    /// instead of the origin, so keepSamePos decides the place. With resetPosition alone, d goes to
    /// zero and the recorded start follows it.
    /// </summary>
    [Fact]
    public void KeepSamePos_PlacesAtLastScenarioStart_ResetPlacesAtOrigin()
    {
        Load("a", "RootA");
        Load("b", "RootB");
        m_handler.LoadScenario("c", ["RootA"], null, resetPosition: true, keepSamePos: true);
        m_host.Step();
        var roots = m_handler.GetAllRootsForScenario("c");
        Assert.Equal(new Vector3(0, 0, 10), roots[0].Transform.Position);
        Assert.Equal(new Vector3(0, 0, 10), m_handler.LastScenarioStartlPosition);

        m_handler.LoadScenario("d", ["RootA"], null, resetPosition: true);
        m_host.Step();
        Assert.Equal(Vector3.Zero, m_handler.GetAllRootsForScenario("d")[0].Transform.Position);
        Assert.Equal(Vector3.Zero, m_handler.LastScenarioStartlPosition);
    }

    /// <summary>
    /// Both loads are pending together before the single step, so this fails if the handler keeps
    /// its current key in one shared place that the second call overwrites.
    /// </summary>
    [Fact]
    public void TwoLoadsInOneFrame_KeepRootsUnderTheirOwnKeys()
    {
        m_handler.LoadScenario("first", ["RootA"], null);
        m_handler.LoadScenario("second", ["RootB"], null);
        m_host.Step();
        Assert.Equal("RootA", m_handler.GetAllRootsForScenario("first")[0].GameObject.Scene!.Name);
        Assert.Equal("RootB", m_handler.GetAllRootsForScenario("second")[0].GameObject.Scene!.Name);

        // Fetched before the unload, because the scene can't be found by name afterwards and the
        // test needs the old reference to see that the object is destroyed.
        var a = RootOf("RootA");
        m_handler.UnloadScenario("first", null);
        m_host.Step(2);
        Assert.False(a.Exists());
        Assert.Null(Runtime.Current.Scenes.GetSceneByName("RootA"));
        Assert.True(RootOf("RootB").Exists());
    }

    /// <summary>
    /// One missing scene fails the whole scenario: the loaded callback stays silent even though
    /// RootA exists. The failure list names just the missing scene, not the ones that could be
    /// loaded.
    /// </summary>
    [Fact]
    public void UnknownScene_ReportsFailureInsteadOfLoaded()
    {
        bool loaded = false;
        IReadOnlyList<string>? failed = null;
        using var capture = new LogCapture();
        m_handler.LoadScenario("bad", ["NoSuchScene", "RootA"], () => loaded = true, scenarioFailed: f => failed = f);
        m_host.Step();
        Assert.False(loaded);
        Assert.Equal(["NoSuchScene"], failed);
        Assert.True(capture.Has(LogLevel.Error, "Scenario 'bad' could not load: NoSuchScene"));
    }

    [Fact]
    public void Unload_CallbackRunsAfterScenesAreGone()
    {
        Load("a", "RootA", "Plain");
        bool scenesGoneAtCallback = false;
        bool called = false;
        // The scenes are looked up inside the callback, since a check after the step could not
        // tell whether they went before or after it ran.
        m_handler.UnloadScenario("a", () =>
        {
            called = true;
            scenesGoneAtCallback = Runtime.Current.Scenes.GetSceneByName("RootA") is null
                && Runtime.Current.Scenes.GetSceneByName("Plain") is null;
        });
        Assert.False(called);
        m_host.Step();
        Assert.True(called);
        Assert.True(scenesGoneAtCallback);
        // Unloading removes the key itself, so asking for its roots throws instead of giving an
        // empty list.
        Assert.Throws<KeyNotFoundException>(() => m_handler.GetAllRootsForScenario("a"));
    }

    /// <summary>
    /// A second load under a used key adds to that scenario rather than replacing it, so one unload
    /// has to clear the scenes of both loads.
    /// </summary>
    [Fact]
    public void SameKeyTwice_OneUnloadRemovesBoth()
    {
        Load("k", "RootA");
        Load("k", "RootB");
        Assert.Equal(2, m_handler.GetAllRootsForScenario("k").Count);
        m_handler.UnloadScenario("k", null);
        m_host.Step(2);
        Assert.Null(Runtime.Current.Scenes.GetSceneByName("RootA"));
        Assert.Null(Runtime.Current.Scenes.GetSceneByName("RootB"));
    }

    /// <summary>
    /// With nothing to wait for, the callback still comes during the next step and not inside the
    /// call, so callers see the same order as with a real load.
    /// </summary>
    [Fact]
    public void EmptySceneList_StillCallsBackNextFrame()
    {
        bool loaded = false;
        m_handler.LoadScenario("none", [], () => loaded = true);
        Assert.False(loaded);
        m_host.Step();
        Assert.True(loaded);
    }

    /// <summary>
    /// An unknown key counts as already unloaded: no exception, and the callback still arrives, so
    /// a caller waiting on it isn't left hanging.
    /// </summary>
    [Fact]
    public void UnloadNeverLoadedKey_CallsBackNextFrame()
    {
        bool called = false;
        m_handler.UnloadScenario("ghost", () => called = true);
        m_host.Step();
        Assert.True(called);
    }

    /// <summary>
    /// The next position stays at 10, RootA's end, after the rootless scene loads.
    /// </summary>
    [Fact]
    public void SceneWithoutRoot_DoesNotMoveChain()
    {
        Load("a", "RootA");
        Load("p", "Plain");
        Assert.Equal(new Vector3(0, 0, 10), m_handler.PositionForNextRoot);
    }
}

public class SceneListTests
{
    /// <summary>
    /// Indexes below 10 are used as they are. Past the end, the last three levels repeat as 7 +
    /// (index - 10) % 3, so 12 gives 9, 13 wraps to 7, and 25 gives 7 + 15 % 3 = 7.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(9, 9)]
    [InlineData(10, 7)]
    [InlineData(11, 8)]
    [InlineData(12, 9)]
    [InlineData(13, 7)]
    [InlineData(25, 7)]
    public void LoopedLevel_TenLevelsBufferThree_RepeatsLastThree(int index, int expected)
    {
        var simple = new SimpleSceneListData { levels = Enumerable.Range(0, 10).Select(i => new SimpleSceneListData.SceneData { scene = new SceneReference("s" + i) }).ToArray() };
        var multi = new MultiSceneListData { levels = Enumerable.Range(0, 10).Select(i => new MultiSceneListData.SceneData { clientId = "c" + i }).ToArray() };
        Assert.Equal(expected, simple.LoopedLevel(index, 3));
        Assert.Equal("s" + expected, simple.GetScene(index, 3)!.GetName());
        Assert.Equal("c" + expected, multi.GetClientId(index, 3));
    }

    /// <summary>
    /// An empty list must not index or divide by its length: the single form answers null and the
    /// multiple form an empty collection.
    /// </summary>
    [Fact]
    public void EmptyList_AnswersNothing()
    {
        Assert.Null(new SimpleSceneListData().GetScene(3, 1));
        Assert.Empty(new MultiSceneListData().GetScenes(3, 1));
    }
}

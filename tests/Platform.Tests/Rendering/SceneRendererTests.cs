/*
 * Checks that a scene renderer's lists of mesh renderers, cameras and lights follow the state of
 * the scene. Components enter the lists when they become active and enabled, and leave when they
 * are disabled, deactivated, destroyed or unloaded with their scene. The tests build objects in
 * the headless host, change them, step the host where the change needs a frame, and then read the
 * lists or Camera.Main. Others check which renderers a camera selects, the world bounds, and that
 * nothing is drawn without a window.
 */
using Platform.Core;
using Platform.Hosting;
using Platform.Rendering;

namespace Platform.Tests.Rendering;

public sealed class SceneRendererTests : IDisposable
{
    private readonly HeadlessHost m_host = new();
    private readonly SceneRenderer m_renderer;

    public SceneRendererTests() => m_renderer = SceneRenderer.For(m_host.Runtime);

    public void Dispose() => m_host.Dispose();

    /// <summary>
    /// Gives the object both a mesh and a material, so it counts as drawable until a test takes
    /// something away.
    /// </summary>
    private static MeshRenderer Drawable(string name, GameObject? parent = null)
    {
        var go = new GameObject(name);
        if (parent is not null) go.Transform.SetParent(parent.Transform, false);
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = Mesh.GetPrimitive(PrimitiveType.Cube);
        r.Material = new Material(name);
        return r;
    }

    private static Camera MakeCamera(string name, float depth = 0f, string tag = "Untagged")
    {
        // The tag is set before the camera component is added, so the camera already carries it
        // when it is enabled.
        var camera = new GameObject(name) { Tag = tag }.AddComponent<Camera>();
        camera.Depth = depth;
        return camera;
    }

    [Fact]
    public void Renderers_ActiveAndEnabled_AreListedOnce()
    {
        var a = Drawable("a");
        var b = Drawable("b");
        m_host.Step();

        // Compared as sets, because the order of the list is not part of what is checked.
        Assert.Equal(new HashSet<MeshRenderer> { a, b }, m_renderer.Renderers.ToHashSet());
    }

    /// <summary>
    /// Each row is one way for a renderer to stop being active. The parent row creates the parent
    /// afterwards and deactivates only that, so the renderer's own flags stay on.
    /// </summary>
    public static TheoryData<string, Action<MeshRenderer>> Hidden => new()
    {
        { "disabled renderer", r => r.Enabled = false },
        { "inactive object", r => r.GameObject.SetActive(false) },
        { "inactive parent", r => { var p = new GameObject("p"); r.Transform.SetParent(p.Transform); p.SetActive(false); } },
        { "renderer destroyed", r => EngineObject.Destroy(r) },
        { "object destroyed", r => EngineObject.DestroyImmediate(r.GameObject) },
    };

    [Theory]
    [MemberData(nameof(Hidden))]
    public void Renderers_NoLongerActive_DropOut(string why, Action<MeshRenderer> hide)
    {
        // The renderer to hide is registered between two others, so removing it must leave both
        // neighbours in the list.
        var kept = Drawable("kept");
        var hidden = Drawable("hidden");
        var other = Drawable("other");

        hide(hidden);
        m_host.Step();

        Assert.DoesNotContain(hidden, m_renderer.Renderers);
        Assert.Equal(new HashSet<MeshRenderer> { kept, other }, m_renderer.Renderers.ToHashSet());
        // The set comparison would not notice a renderer listed twice; the count does.
        Assert.True(m_renderer.Renderers.Count == 2, why);
    }

    [Fact]
    public void Renderers_ReEnabled_ComeBackOnce()
    {
        // Goes off and on by both routes, the component's own flag and the object's active state,
        // with no step in between. Each return must add exactly one entry.
        var r = Drawable("r");
        r.Enabled = false;
        r.Enabled = true;
        r.GameObject.SetActive(false);
        r.GameObject.SetActive(true);

        Assert.Single(m_renderer.Renderers, r);
    }

    [Fact]
    public void Renderers_TemplatesAndTheirCopies_OnlyCopiesAreListed()
    {
        // The factory builds a complete drawable object, yet loading it as a template must not
        // list its renderer. Only the instantiated copy belongs to the scene.
        Resources.RegisterTemplate("Tests/RenderedCube", () => Drawable("cube").GameObject);
        var template = Resources.Load<GameObject>("Tests/RenderedCube")!;
        Assert.Empty(m_renderer.Renderers);

        var copy = EngineObject.Instantiate(template).GetComponent<MeshRenderer>()!;

        Assert.Single(m_renderer.Renderers, copy);
    }

    [Fact]
    public void Renderers_SceneUnloaded_DropOut()
    {
        SceneRegistry.Register("Tests/RenderedScene", _ => Drawable("in scene"));
        m_host.Runtime.Scenes.LoadSceneAsync("Tests/RenderedScene");
        // The load is asynchronous, so the scene's renderer is expected only after a step; the
        // same holds for the unload below.
        m_host.Step();
        Assert.Single(m_renderer.Renderers);

        m_host.Runtime.Scenes.UnloadSceneAsync("Tests/RenderedScene");
        m_host.Step();

        Assert.Empty(m_renderer.Renderers);
    }

    /// <summary>
    /// Layer 31 is the edge case: 1 &lt;&lt; 31 is a negative int, so a mask test that asked for a
    /// result above zero would wrongly reject it. In the row with the empty first slot that slot is
    /// the only one, so nothing is left to draw.
    /// </summary>
    public static TheoryData<string, Action<MeshRenderer, Camera>, bool> Selection => new()
    {
        { "mesh and material", (_, _) => { }, true },
        { "no mesh", (r, _) => r.Mesh = null, false },
        { "no material", (r, _) => r.Materials.Clear(), false },
        { "first slot empty", (r, _) => r.Material = null, false },
        { "layer the camera skips", (r, c) => { r.GameObject.Layer = 5; c.CullingMask = ~(1 << 5); }, false },
        { "layer the camera draws", (r, c) => { r.GameObject.Layer = 31; c.CullingMask = 1 << 31; }, true },
    };

    [Theory]
    [MemberData(nameof(Selection))]
    public void IsDrawnBy_RendererAndCamera_SelectsAsExpected(string why, Action<MeshRenderer, Camera> arrange, bool drawn)
    {
        var r = Drawable("r");
        var camera = MakeCamera("cam");

        arrange(r, camera);

        Assert.True(SceneRenderer.IsDrawnBy(r, camera) == drawn, why);
    }

    [Fact]
    public void Cameras_Enabled_DrawInDepthOrderThenEnableOrder()
    {
        var overlay = MakeCamera("overlay", depth: 10f);
        var first = MakeCamera("first", depth: -1f);
        var sameA = MakeCamera("same a");
        var sameB = MakeCamera("same b");
        var off = MakeCamera("off", depth: 5f);
        off.Enabled = false;

        // Lower depth draws first: -1, then the two at 0 in the order they were enabled, then 10.
        // The camera at depth 5 is disabled and does not appear.
        Assert.Equal([first, sameA, sameB, overlay], m_renderer.Cameras);
    }

    [Fact]
    public void Main_SeveralCameras_IsFirstEnabledTaggedMainCamera()
    {
        MakeCamera("untagged", depth: -5f);
        // Two cameras come before the expected one in depth, each failing a different condition:
        // the first has no main tag and this one is disabled. The later main passes both but has a
        // greater depth.
        var disabledMain = MakeCamera("disabled main", depth: -3f, Camera.MAIN_CAMERA_TAG);
        disabledMain.Enabled = false;
        var main = MakeCamera("main", depth: 2f, Camera.MAIN_CAMERA_TAG);
        MakeCamera("later main", depth: 4f, Camera.MAIN_CAMERA_TAG);

        Assert.Same(main, Camera.Main);
    }

    [Fact]
    public void Main_OnlyUntaggedCameras_IsNull()
    {
        MakeCamera("untagged");

        Assert.Null(Camera.Main);
    }

    [Fact]
    public void Main_CameraDestroyed_NextOneTakesOver()
    {
        var main = MakeCamera("main", 0f, Camera.MAIN_CAMERA_TAG);
        var spare = MakeCamera("spare", 1f, Camera.MAIN_CAMERA_TAG);

        // The spare is already enabled and tagged, so it needs no call of its own to take over
        // once the step has run.
        EngineObject.Destroy(main.GameObject);
        m_host.Step();

        Assert.Same(spare, Camera.Main);
    }

    [Fact]
    public void Sun_SeveralLights_IsFirstEnabled()
    {
        // The disabled light is created first, so creation order alone would pick the wrong one.
        var off = new GameObject("off").AddComponent<Light>();
        off.Enabled = false;
        var sun = new GameObject("sun").AddComponent<Light>();
        new GameObject("fill").AddComponent<Light>();

        Assert.Same(sun, m_renderer.Sun);
    }

    [Fact]
    public void Render_NoWindow_DrawsNothingAndUploadsNothing()
    {
        var r = Drawable("r");
        r.Mesh = Mesh.CreateSphere();
        MakeCamera("cam");

        // The scene holds a camera and a drawable renderer during these frames, so zero draw calls
        // come from the missing window and not from an empty scene.
        m_host.Step(3);

        Assert.Equal(0, m_renderer.DrawCallsLastFrame);
        Assert.False(r.Mesh.IsUploaded);
    }

    [Fact]
    public void WorldBounds_ScaledAndMoved_FollowsTheTransform()
    {
        var r = Drawable("r");
        r.Transform.Position = new System.Numerics.Vector3(10f, 0f, 0f);
        r.Transform.LocalScale = new System.Numerics.Vector3(2f, 4f, 6f);
        // A quarter turn about Y swaps the X and Z extents. The unit cube scaled to 2, 4, 6
        // therefore has world bounds of 6, 4, 2, while its centre stays at x 10.
        r.Transform.LocalEulerAngles = new System.Numerics.Vector3(0f, 90f, 0f);

        var bounds = r.WorldBounds;

        Assert.Equal(10f, bounds.Center.X, 4);
        Assert.Equal(6f, bounds.Size.X, 4);
        Assert.Equal(4f, bounds.Size.Y, 4);
        Assert.Equal(2f, bounds.Size.Z, 4);
    }
}

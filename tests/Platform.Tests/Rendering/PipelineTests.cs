/*
 * Checks separate rules of the draw pipeline: the order of custom passes, depth of field switched
 * by volumes, sub-mesh choice, culling, render textures without a window, and material copies. The
 * pass and volume tests read the pass list of the renderer that belongs to the host's runtime. The
 * sub-mesh, selection and visibility tests call static helpers on SceneRenderer, giving them just
 * the mesh, camera or bounds they need. Dispose clears the render settings as well as the host.
 */
using System.Numerics;
using Platform.Core;
using Platform.Hosting;
using Platform.Rendering;

namespace Platform.Tests.Rendering;

public sealed class PipelineTests : IDisposable
{
    private readonly HeadlessHost m_host = new();

    public void Dispose()
    {
        // RenderSettings is reached through the type and not through the host, so disposing the
        // host alone could let one test's settings reach the next.
        RenderSettings.Reset();
        m_host.Dispose();
    }

    /// <summary>
    /// Execute is empty because the tests look only at where a pass lands in the list. Equality is
    /// by reference, so two passes with the same event remain distinct.
    /// </summary>
    private sealed class Pass(RenderPassEvent e) : IRenderPass
    {
        public RenderPassEvent Event => e;
        public void Execute(RenderPassContext context) { }
    }

    [Fact]
    public void AddPass_MixedEvents_RunsCustomBeforePostInRegistrationOrder()
    {
        var renderer = SceneRenderer.For(m_host.Runtime);
        var post = new Pass(RenderPassEvent.BeforeRenderingPostProcessing);
        var first = new Pass(RenderPassEvent.AfterRenderingTransparents);
        var second = new Pass(RenderPassEvent.AfterRenderingTransparents);

        renderer.AddPass(post);
        renderer.AddPass(first);
        renderer.AddPass(second);
        // Adding the same pass again must neither list it twice nor move it behind second. The
        // event decides first, which puts post last although it was added first; equal events keep
        // the order they were added in.
        renderer.AddPass(first);

        Assert.Equal([first, second, post], renderer.Passes);
    }

    [Fact]
    public void PostProcessVolume_Enabled_AddsDepthOfFieldUntilTheLastIsDisabled()
    {
        var renderer = SceneRenderer.For(m_host.Runtime);
        var volume = new GameObject("Volume").AddComponent<PostProcessVolume>();
        volume.Profile = new VolumeProfile { DepthOfField = new DepthOfField { FocusDistance = 12f } };

        var pass = DepthOfFieldPass.For(renderer);
        Assert.Contains(pass, renderer.Passes);
        Assert.Equal(12f, pass.Current!.FocusDistance);

        // This was the only enabled volume, so the pass leaves the renderer's list and has no
        // current settings left.
        volume.Enabled = false;
        Assert.DoesNotContain(pass, renderer.Passes);
        Assert.Null(pass.Current);
    }

    /// <summary>
    /// The mesh has three sub-meshes, so 2 is the last valid index. Slot 5 is held to it and draws
    /// sub-mesh 2 again.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(5, 2)]
    public void SubMeshForSlot_ExtraSlots_DrawTheLastSubMesh(int slot, int expected)
    {
        var mesh = new Mesh("three", [Vector3.Zero, Vector3.UnitX, Vector3.UnitY], [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ],
            [0, 1, 2, 0, 2, 1, 1, 0, 2], [new SubMesh(0, 3), new SubMesh(3, 3), new SubMesh(6, 3)]);

        Assert.Equal(expected, SceneRenderer.SubMeshForSlot(mesh, slot));
    }

    [Fact]
    public void Mesh_SubMeshOutsideIndices_IsRefused()
    {
        // The sub-mesh asks for six indices from 0, but the mesh has three, so the constructor
        // throws.
        Assert.Throws<ArgumentException>(() => new Mesh("bad", [Vector3.Zero, Vector3.UnitX, Vector3.UnitY], [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ],
            [0, 1, 2], [new SubMesh(0, 6)]));
    }

    [Fact]
    public void IsDrawnBy_LaterSlotOnly_StillDraws()
    {
        var r = new GameObject("r").AddComponent<MeshRenderer>();
        r.Mesh = Mesh.GetPrimitive(PrimitiveType.Cube);
        // An empty first slot must not hide the renderer as long as a later slot has a material.
        r.Materials = [null, new Material("second")];
        var camera = new GameObject("cam").AddComponent<Camera>();

        Assert.True(SceneRenderer.IsDrawnBy(r, camera));
    }

    /// <summary>
    /// With a 60 degree square view, the half width at depth 20 is 20 * tan 30°, about 11.5.
    /// Centres at x 22 and x 60 are both outside it, but the box of size 12 is big enough to be
    /// kept. The box at 155 with size 10 starts at 150, just where the fog ends, so it is kept too.
    /// A fog end of float.MaxValue means distance culls nothing here.
    /// </summary>
    public static TheoryData<string, Vector3, float, float, bool> Visibility => new()
    {
        { "ahead", new Vector3(0, 0, 20), 1f, float.MaxValue, true },
        { "behind", new Vector3(0, 0, -20), 1f, float.MaxValue, false },
        { "far to the side", new Vector3(60, 0, 20), 1f, float.MaxValue, false },
        { "big, centre off screen", new Vector3(22, 0, 20), 12f, float.MaxValue, true },
        { "beyond the fog", new Vector3(0, 0, 200), 1f, 150f, false },
        { "reaching into the fog range", new Vector3(0, 0, 155), 10f, 150f, true },
    };

    [Theory]
    [MemberData(nameof(Visibility))]
    public void IsVisible_FrustumAndFog_CullsWhatCannotShow(string why, Vector3 centre, float size, float fogEnd, bool expected)
    {
        var camera = new GameObject("cam").AddComponent<Camera>();
        camera.FieldOfView = 60f;
        var viewProjection = camera.WorldToCameraMatrix * camera.GetProjectionMatrix(1f);

        bool visible = SceneRenderer.IsVisible(new Bounds(centre, new Vector3(size)), viewProjection, Vector3.Zero, fogEnd);

        Assert.True(visible == expected, why);
    }

    [Fact]
    public void RenderTexture_NoWindow_IsNeverCreated()
    {
        var texture = new RenderTexture(64, 32);
        var camera = new GameObject("cam").AddComponent<Camera>();
        camera.TargetTexture = texture;
        // A frame is run with the texture as camera target, so the step itself must cope with a
        // target that was never created.
        m_host.Step();

        Assert.False(texture.Create());
        Assert.False(texture.IsCreated);
        Assert.Throws<ArgumentOutOfRangeException>(() => new RenderTexture(0, 10));
    }

    [Fact]
    public void Material_Copy_KeepsShaderAndQueue()
    {
        var shader = new Shader("s", "v", "f");
        var source = new Material("m") { Shader = shader, RenderQueue = Material.QUEUE_TRANSPARENT };

        // IsTransparent on the copy depends on the render queue having been carried over from the
        // source.
        var copy = new Material(source);

        Assert.Same(shader, copy.Shader);
        Assert.True(copy.IsTransparent);
    }
}

/*
 * Covers the scene registry and loader, objects that outlive a scene change, and the copying of
 * object trees by Instantiate. Scene requests only queue work: a test registers a builder, asks
 * for a load or unload, and steps the host once before looking at the outcome. The copy tests need
 * no step, since Instantiate finishes within the call. Order of events is read from
 * LifecycleRecorder's journal and from a static wake counter, both shared between tests and so
 * cleared by them.
 */
using System.Numerics;
using Platform.Core;
using Platform.Hosting;

namespace Platform.Tests.Core;

public sealed class SceneTests : IDisposable
{
    private readonly HeadlessHost m_host = new();

    /// <summary>
    /// The journal is static and would otherwise still hold entries from earlier tests; the
    /// constructor runs before each one.
    /// </summary>
    public SceneTests() => LifecycleRecorder.Journal.Clear();
    public void Dispose() => m_host.Dispose();

    [Fact]
    public void LoadAdditive_BuildsOnNextFrameAndWakesAfterBuilderWired()
    {
        SceneRegistry.Register("TestSceneA", scene =>
        {
            var root = new GameObject("rootA");
            var r = root.AddComponent<LifecycleRecorder>();
            // Written as the builder's last act, so it tells whether the new component had already
            // woken. The test expects this entry first in the journal with the value False,
            // meaning Awake waits until the builder has returned and can rely on what it wired.
            LifecycleRecorder.Journal.Add($"built awake-before-wiring={LifecycleRecorder.Journal.Contains("rootA:Awake")}");
        });
        var op = m_host.Runtime.Scenes.LoadSceneAsync("TestSceneA");
        Assert.False(op.IsDone);
        // The request alone builds nothing; the object appears during the next step.
        Assert.Null(GameObject.Find("rootA"));
        m_host.Step();
        Assert.True(op.IsDone && op.Succeeded);
        Assert.Equal("built awake-before-wiring=False", LifecycleRecorder.Journal[0]);
        Assert.Equal("TestSceneA", GameObject.Find("rootA")!.Scene!.Name);
    }

    [Fact]
    public void Unload_DestroysObjectsOnNextFrame()
    {
        SceneRegistry.Register("TestSceneB", _ => new GameObject("rootB").AddComponent<LifecycleRecorder>());
        m_host.Runtime.Scenes.LoadSceneAsync("TestSceneB");
        m_host.Step();
        var root = GameObject.Find("rootB")!;
        var op = m_host.Runtime.Scenes.UnloadSceneAsync("TestSceneB");
        // Unloading is deferred as well: the object is still usable after the request and goes
        // away, with its OnDestroy call, in the following step.
        Assert.True(root.Exists());
        m_host.Step();
        Assert.True(op.Succeeded);
        Assert.False(root.Exists());
        Assert.Contains("rootB:OnDestroy", LifecycleRecorder.Journal);
        Assert.Null(m_host.Runtime.Scenes.GetSceneByName("TestSceneB"));
    }

    [Fact]
    public void Load_UnknownScene_FailsAndLogs()
    {
        using var log = new LogCapture();
        var op = m_host.Runtime.Scenes.LoadSceneAsync("NoSuchScene");
        m_host.Step();
        Assert.True(op.IsDone);
        Assert.False(op.Succeeded);
        Assert.True(log.Has(LogLevel.Error, "NoSuchScene"));
    }

    [Fact]
    public void SingleLoad_KeepsDontDestroyOnLoadObjects()
    {
        var kept = new GameObject("kept");
        EngineObject.DontDestroyOnLoad(kept);
        var lost = new GameObject("lost");
        SceneRegistry.Register("TestSceneC", _ => new GameObject("c"));
        // A single load clears out what was there before. Both objects exist beforehand and differ
        // only in the DontDestroyOnLoad mark.
        m_host.Runtime.Scenes.LoadSceneAsync("TestSceneC", LoadSceneMode.Single);
        m_host.Step();
        Assert.True(kept.Exists());
        Assert.False(lost.Exists());
    }

    [Fact]
    public void Template_NeverWakesAndCopiesWakeWithRemappedReferences()
    {
        Resources.RegisterTemplate("Tests/Pair", () =>
        {
            var root = new GameObject("pair");
            var a = root.AddComponent<LinkHolder>();
            var child = new GameObject("child");
            child.Transform.SetParent(root.Transform);
            a.Target = child.AddComponent<LinkHolder>();
            a.Items.Add(a.Target);
            return root;
        });
        var template = Resources.Load<GameObject>("Tests/Pair")!;
        Assert.True(template.IsTemplate);
        // Building the template added two LinkHolders and neither may wake. The counter is static,
        // so this relies on it being zero when the test starts.
        Assert.Equal(0, LinkHolder.Awakes);
        var copy = EngineObject.Instantiate(template);
        var holder = copy.GetComponent<LinkHolder>()!;
        // One wake for the copy's root and one for its child; the template still adds none.
        Assert.Equal(2, LinkHolder.Awakes);
        // The copied reference must lead to the copy's own child, not to the template's child. The
        // same holds for the list entry, while the list itself must be a new object.
        Assert.Same(copy.Transform.GetChild(0).GetComponent<LinkHolder>(), holder.Target);
        Assert.Same(holder.Target, holder.Items[0]);
        Assert.NotSame(template.GetComponent<LinkHolder>()!.Items, holder.Items);
        LinkHolder.Awakes = 0;
    }

    /// <summary>A copy holds what its original holds, field for field: values as they are, shared assets shared,
    /// references into the copied tree pointed at the copies, references out of it kept, collections its own.</summary>
    [Fact]
    public void Instantiate_CopyMatchesOriginalFieldForField()
    {
        var outside = new GameObject("outside");
        var asset = new SharedSettings();
        var root = new GameObject("walker");
        var holder = root.AddComponent<FieldHolder>();
        var child = new GameObject("limb");
        child.Transform.SetParent(root.Transform);
        holder.Speed = 1.5f;
        holder.Offset = new Vector3(1, 2, 3);
        holder.Mode = LogLevel.Warning;
        holder.Pair = (7, "seven");
        holder.Label = "walker";
        holder.Settings = asset;
        holder.Limb = child.Transform;
        holder.Outside = outside;
        // One entry lies inside the copied tree and one outside, so within a single list the first
        // must be redirected to the copy's child and the second kept as it is.
        holder.Limbs = [child.Transform, outside.Transform];
        holder.Weights = [0.25f, 0.75f];

        var copy = EngineObject.Instantiate(root).GetComponent<FieldHolder>()!;

        Assert.Equal((1.5f, new Vector3(1, 2, 3), LogLevel.Warning, (7, "seven"), "walker"), (copy.Speed, copy.Offset, copy.Mode, copy.Pair, copy.Label));
        Assert.Same(asset, copy.Settings);
        Assert.Same(copy.Transform.GetChild(0), copy.Limb);
        Assert.Same(outside, copy.Outside);
        Assert.Equal([copy.Transform.GetChild(0), outside.Transform], copy.Limbs);
        Assert.NotSame(holder.Limbs, copy.Limbs);
        Assert.Equal(holder.Weights, copy.Weights);
        // Equal contents in a different array: changing the weights of one walker must not change
        // the other's.
        Assert.NotSame(holder.Weights, copy.Weights);
    }

    [Fact]
    public void LoadText_MissingPath_ReportsNull()
    {
        using var log = new LogCapture();
        Assert.Null(Resources.LoadText("Configs/DoesNotExist"));
        // A path that climbs out through parent folders also yields null.
        Assert.Null(Resources.LoadText("../etc/passwd"));
        Assert.True(log.Has(LogLevel.Error, "Configs/DoesNotExist"));
    }
}

public sealed class LinkHolder : Behaviour
{
    /// <summary>
    /// Counts wakes over all instances, so a test that uses it must leave it at zero.
    /// </summary>
    public static int Awakes;
    public LinkHolder? Target;
    public List<LinkHolder> Items = [];
    protected internal override void Awake() => Awakes++;
}

/// <summary>
/// A plain class and not an engine object; a copy keeps the reference to the same instance.
/// </summary>
public sealed class SharedSettings;

/// <summary>
/// Holds one field for each case that copying treats differently: plain values, a shared asset,
/// references into and out of the tree, and collections.
/// </summary>
public sealed class FieldHolder : Behaviour
{
    public float Speed;
    public Vector3 Offset;
    public LogLevel Mode;
    public (int, string) Pair;
    public string? Label;
    public SharedSettings? Settings;
    public Transform? Limb;
    public GameObject? Outside;
    public List<Transform> Limbs = [];
    public float[] Weights = [];
}

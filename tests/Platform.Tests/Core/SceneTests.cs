using Platform.Core;
using Platform.Hosting;

namespace Platform.Tests.Core;

public sealed class SceneTests : IDisposable
{
    private readonly HeadlessHost m_host = new();

    public SceneTests() => LifecycleRecorder.Journal.Clear();
    public void Dispose() => m_host.Dispose();

    [Fact]
    public void LoadAdditive_BuildsOnNextFrameAndWakesAfterBuilderWired()
    {
        SceneRegistry.Register("TestSceneA", scene =>
        {
            var root = new GameObject("rootA");
            var r = root.AddComponent<LifecycleRecorder>();
            LifecycleRecorder.Journal.Add($"built awake-before-wiring={LifecycleRecorder.Journal.Contains("rootA:Awake")}");
        });
        var op = m_host.Runtime.Scenes.LoadSceneAsync("TestSceneA");
        Assert.False(op.IsDone);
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
        Assert.Equal(0, LinkHolder.Awakes);
        var copy = EngineObject.Instantiate(template);
        var holder = copy.GetComponent<LinkHolder>()!;
        Assert.Equal(2, LinkHolder.Awakes);
        Assert.Same(copy.Transform.GetChild(0).GetComponent<LinkHolder>(), holder.Target);
        Assert.Same(holder.Target, holder.Items[0]);
        Assert.NotSame(template.GetComponent<LinkHolder>()!.Items, holder.Items);
        LinkHolder.Awakes = 0;
    }

    [Fact]
    public void LoadText_MissingPath_ReportsNull()
    {
        using var log = new LogCapture();
        Assert.Null(Resources.LoadText("Configs/DoesNotExist"));
        Assert.Null(Resources.LoadText("../etc/passwd"));
        Assert.True(log.Has(LogLevel.Error, "Configs/DoesNotExist"));
    }
}

public sealed class LinkHolder : Behaviour
{
    public static int Awakes;
    public LinkHolder? Target;
    public List<LinkHolder> Items = [];
    protected internal override void Awake() => Awakes++;
}

/*
 * Checks the order and timing of lifecycle callbacks, destruction and component lookup. Most cases
 * are scenarios in Orders: each drives the host, lets LifecycleRecorder fill the shared journal
 * and lists the entries expected. Scenarios add entries of their own, starting with two dashes, to
 * mark a moment between callbacks. The constructor clears the static journal, since entries from
 * an earlier test would otherwise still be there.
 */
using Platform.Core;
using Platform.Hosting;

namespace Platform.Tests.Core;

public sealed class LifecycleTests : IDisposable
{
    private readonly HeadlessHost m_host = new();

    public LifecycleTests() => LifecycleRecorder.Journal.Clear();
    public void Dispose() => m_host.Dispose();

    private static List<string> Take()
    {
        // The copy has to be made before the clear, which empties the shared list itself.
        // Scenarios call this only to drop set-up entries and ignore the result.
        var copy = LifecycleRecorder.Journal.ToList();
        LifecycleRecorder.Journal.Clear();
        return copy;
    }

    public static TheoryData<string, Action<HeadlessHost>, string[]> Orders => new()
    {
        {
            "add on active object wakes at once, starts next frame",
            h =>
            {
                new GameObject("a").AddComponent<LifecycleRecorder>();
                // Awake and OnEnable come before this marker, so they run inside AddComponent,
                // while Start waits for the step.
                LifecycleRecorder.Journal.Add("--added");
                h.Step();
            },
            ["a:Awake", "a:OnEnable", "--added", "a:Start", "a:Update", "a:LateUpdate"]
        },
        {
            "inactive object wakes on first activation",
            h =>
            {
                var go = new GameObject("a");
                go.SetActive(false);
                go.AddComponent<LifecycleRecorder>();
                // Nothing is expected before the marker, so this frame shows that an inactive
                // object receives no callbacks.
                h.Step();
                LifecycleRecorder.Journal.Add("--activate");
                go.SetActive(true);
                h.Step();
            },
            ["--activate", "a:Awake", "a:OnEnable", "a:Start", "a:Update", "a:LateUpdate"]
        },
        {
            "deactivate and reactivate do not awake or start again",
            h =>
            {
                var go = new GameObject("a");
                go.AddComponent<LifecycleRecorder>();
                h.Step();
                go.SetActive(false);
                // A frame spent inactive adds nothing between OnDisable and the second OnEnable.
                h.Step();
                go.SetActive(true);
                h.Step();
            },
            ["a:Awake", "a:OnEnable", "a:Start", "a:Update", "a:LateUpdate", "a:OnDisable", "a:OnEnable", "a:Update", "a:LateUpdate"]
        },
        {
            "destroy of an object is deferred to the end of the frame",
            h =>
            {
                var go = new GameObject("a");
                var r = go.AddComponent<LifecycleRecorder>();
                h.Step();
                // Drops the wake-up and first frame, so the expected list begins with the frame
                // that destroys.
                Take();
                // The object destroys itself in Update. It must still be alive there and receive
                // its LateUpdate; OnDisable and OnDestroy follow at the end of that frame.
                r.OnUpdate = self => { EngineObject.Destroy(self.GameObject); LifecycleRecorder.Journal.Add($"--alive {self.IsAlive}"); };
                h.Step();
                LifecycleRecorder.Journal.Add($"--after {r.IsAlive}");
                // One more frame, to show that a destroyed behaviour gets no further callbacks.
                h.Step();
            },
            ["a:Update", "--alive True", "a:LateUpdate", "a:OnDisable", "a:OnDestroy", "--after False"]
        },
        {
            "destroy of a component is immediate",
            h =>
            {
                var r = new GameObject("a").AddComponent<LifecycleRecorder>();
                h.Step();
                Take();
                EngineObject.Destroy(r);
                // OnDisable and OnDestroy stand before this marker, so both run inside the Destroy
                // call, unlike those of a game object.
                LifecycleRecorder.Journal.Add($"--alive {r.IsAlive}");
                h.Step();
            },
            ["a:OnDisable", "a:OnDestroy", "--alive False"]
        },
        {
            "instantiate inside Awake runs the copy's Awake inside the call",
            h =>
            {
                var template = new GameObject("tpl");
                // The template stays inactive, so its own recorder never wakes and the "child"
                // entries come from the copy alone.
                template.SetActive(false);
                template.AddComponent<LifecycleRecorder>().Label = "child";
                var parent = new GameObject("p");
                parent.SetActive(false);
                var r = parent.AddComponent<LifecycleRecorder>();
                r.Label = "parent";
                // The hook must be set before the parent is activated, because Awake runs inside
                // SetActive.
                r.OnAwake = _ =>
                {
                    var copy = EngineObject.Instantiate(template);
                    // Copying an inactive template gives an inactive copy, so it needs SetActive
                    // to wake. Its Awake and OnEnable finish before that call returns, and the
                    // parent's own OnEnable comes after the whole hook.
                    copy.SetActive(true);
                    LifecycleRecorder.Journal.Add("--made");
                };
                parent.SetActive(true);
            },
            ["parent:Awake", "child:Awake", "child:OnEnable", "--made", "parent:OnEnable"]
        },
        {
            "children wake after their parent, in order",
            h =>
            {
                var root = new GameObject("root");
                // With the root inactive, the children added below it sleep too, and the single
                // SetActive at the end wakes all three. Each object gets Awake and OnEnable
                // together before the next one's turn.
                root.SetActive(false);
                root.AddComponent<LifecycleRecorder>();
                foreach (var n in new[] { "c1", "c2" })
                {
                    var c = new GameObject(n);
                    c.Transform.SetParent(root.Transform);
                    c.AddComponent<LifecycleRecorder>();
                }
                root.SetActive(true);
            },
            ["root:Awake", "root:OnEnable", "c1:Awake", "c1:OnEnable", "c2:Awake", "c2:OnEnable"]
        },
        {
            "disabled behaviour awakes but starts only when enabled",
            h =>
            {
                var go = new GameObject("a");
                go.SetActive(false);
                var r = go.AddComponent<LifecycleRecorder>();
                // Awake depends on the object being active, while OnEnable, Start and Update also
                // need the behaviour enabled. The step before the marker therefore logs only
                // Awake.
                r.Enabled = false;
                go.SetActive(true);
                h.Step();
                LifecycleRecorder.Journal.Add("--enable");
                r.Enabled = true;
                h.Step();
            },
            ["a:Awake", "--enable", "a:OnEnable", "a:Start", "a:Update", "a:LateUpdate"]
        },
    };

    [Theory]
    [MemberData(nameof(Orders))]
    public void Lifecycle_Scenario_CallsInOrder(string scenario, Action<HeadlessHost> act, string[] expected)
    {
        act(m_host);
        // The whole journal is compared, so an extra entry fails just as a missing one does. On
        // failure the message shows the scenario and everything that was logged.
        Assert.True(expected.SequenceEqual(LifecycleRecorder.Journal), $"{scenario}:\n{string.Join(", ", LifecycleRecorder.Journal)}");
    }

    [Fact]
    public void Destroy_Parent_DestroysChildrenAndMarksAllAbsent()
    {
        var root = new GameObject("root");
        var child = new GameObject("child");
        child.Transform.SetParent(root.Transform);
        var r = child.AddComponent<LifecycleRecorder>();
        EngineObject.Destroy(root);
        // Destroying a game object is deferred, so the checks need the end of a frame. The child
        // and its recorder must go along with the root.
        m_host.Step();
        Assert.False(root.Exists());
        Assert.False(child.Exists());
        Assert.False(r.Exists());
        Assert.Null(GameObject.Find("child"));
        Assert.Contains("child:OnDestroy", LifecycleRecorder.Journal);
    }

    [Fact]
    public void Destroy_WithDelay_WaitsScaledSeconds()
    {
        var go = new GameObject("a");
        EngineObject.Destroy(go, 0.5f);
        // 0.4 s is short of the 0.5 s delay, and the next step brings the total to 0.6 s, past it.
        m_host.StepSeconds(0.4f);
        Assert.True(go.Exists());
        m_host.StepSeconds(0.2f);
        Assert.False(go.Exists());
    }

    [Fact]
    public void Exception_InUpdate_IsLoggedAndOthersStillRun()
    {
        using var log = new LogCapture();
        var bad = new GameObject("bad").AddComponent<LifecycleRecorder>();
        // The faulty recorder is created before the good one. Its exception must be logged with
        // its message and must not stop the other's Update.
        bad.OnUpdate = _ => throw new InvalidOperationException("boom");
        new GameObject("good").AddComponent<LifecycleRecorder>();
        m_host.Step();
        Assert.Contains("good:Update", LifecycleRecorder.Journal);
        Assert.True(log.Has(LogLevel.Error, "boom"));
    }

    [Fact]
    public void Find_ComponentsAcrossHierarchy_HonoursInactiveFlag()
    {
        var root = new GameObject("root");
        var child = new GameObject("child");
        child.Transform.SetParent(root.Transform);
        var r = child.AddComponent<LifecycleRecorder>();
        // From here on the recorder sits on an inactive object. Searches from the root and across
        // all objects must skip it by default and find it only when inactive ones are asked for.
        child.SetActive(false);
        Assert.Null(root.GetComponentInChildren<LifecycleRecorder>());
        Assert.Same(r, root.GetComponentInChildren<LifecycleRecorder>(includeInactive: true));
        Assert.Null(GameObject.FindFirstObjectByType<LifecycleRecorder>());
        Assert.Same(r, GameObject.FindFirstObjectByType<LifecycleRecorder>(includeInactive: true));
        // Being inactive must not detach the child from its parent.
        Assert.Same(root.Transform, child.Transform.Parent);
    }
}

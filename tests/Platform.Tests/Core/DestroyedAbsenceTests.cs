/*
 * Checks that references to destroyed objects read as absent through Exists, in Update and in
 * coroutines alike. AbsenceWatcher logs what it sees of another object; the tests destroy
 * something, step the host and compare. Two timings are covered: a game object goes at the end of
 * the frame, a component at once.
 */
using System.Collections;
using Platform.Core;
using Platform.Hosting;

namespace Platform.Tests.Core;

/// <summary>Keeps a reference to another object and reports whether it exists each time it runs.</summary>
public sealed class AbsenceWatcher : Behaviour
{
    public GameObject? Watched;
    public readonly List<string> Seen = [];

    protected internal override void Update() => Seen.Add($"update {Watched.Exists()}");

    public IEnumerator WatchEachFrame()
    {
        while (true)
        {
            // The ?. operator tests only for a C# null. A destroyed object is still a non-null
            // reference, so GetComponent is called on it as well and its result must read as
            // absent.
            Seen.Add($"task {Watched.Exists()} {Watched?.GetComponent<AbsenceWatcher>().Exists() ?? false}");
            yield return null;
        }
    }
}

public sealed class DestroyedAbsenceTests : IDisposable
{
    private readonly HeadlessHost m_host = new();

    public void Dispose() => m_host.Dispose();

    [Fact]
    public void Destroy_ObjectHeldByOthers_ReadsAbsentInLaterCallbacksAndTasks()
    {
        var target = new GameObject("target");
        // Gives the coroutine's GetComponent call something to find while the target lives.
        target.AddComponent<AbsenceWatcher>();
        var watcher = new GameObject("watcher").AddComponent<AbsenceWatcher>();
        watcher.Watched = target;
        watcher.StartCoroutine(watcher.WatchEachFrame());
        m_host.Step();
        // Drops the entries of the frame before the destroy.
        watcher.Seen.Clear();

        EngineObject.Destroy(target);
        m_host.Step();
        m_host.Step();

        // The destroy lands at the end of its frame: that frame still sees the object, later ones never do.
        Assert.Equal(["update True", "task True True", "update False", "task False False"], watcher.Seen);
        Assert.False(target.IsAlive);
        Assert.Null(GameObject.Find("target"));
    }

    [Fact]
    public void Destroy_ComponentFromTask_ReadsAbsentAtOnceAndObjectStays()
    {
        var go = new GameObject("holder");
        var victim = go.AddComponent<AbsenceWatcher>();
        var host = new GameObject("host").AddComponent<AbsenceWatcher>();
        // Starts as null, so the assertion also fails if the coroutine never reaches the destroy.
        bool? sawVictim = null;
        IEnumerator Kill()
        {
            yield return null;
            EngineObject.Destroy(victim);
            // Read straight after the call, before the frame can end, which proves that the
            // component goes immediately.
            sawVictim = victim.Exists();
        }
        host.StartCoroutine(Kill());
        m_host.Step(2);

        Assert.False(sawVictim);
        Assert.Null(go.GetComponent<AbsenceWatcher>());
        Assert.True(go.Exists());
    }
}

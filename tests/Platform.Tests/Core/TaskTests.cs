/*
 * Tests coroutines run by a behaviour: when they start, what each kind of wait does, and what ends
 * them. Most tests start the Trace routine, which notes the frame number before and after one
 * wait, then step the host and compare the notes with the expected frames. Frame 0 is the time
 * before the first step, and a step advances the count by one.
 */
using System.Collections;
using Platform.Core;
using Platform.Hosting;

namespace Platform.Tests.Core;

public sealed class TaskHost : Behaviour { }

public sealed class TaskTests : IDisposable
{
    private readonly HeadlessHost m_host = new();
    private readonly TaskHost m_taskHost;
    private readonly List<string> m_trace = [];

    public TaskTests() => m_taskHost = new GameObject("host").AddComponent<TaskHost>();
    public void Dispose() => m_host.Dispose();

    /// <summary>
    /// The wait is yielded as given, so one routine serves every kind; null means resume on the
    /// next frame.
    /// </summary>
    private IEnumerator Trace(object? wait)
    {
        m_trace.Add($"begin {Time.FrameCount}");
        yield return wait;
        m_trace.Add($"end {Time.FrameCount}");
    }

    [Fact]
    public void Start_RunsFirstStepInsideCall()
    {
        m_taskHost.StartCoroutine(Trace(null));
        Assert.Equal(["begin 0"], m_trace);
        m_host.Step();
        Assert.Equal(["begin 0", "end 1"], m_trace);
    }

    [Theory]
    [InlineData(1f, 0.5f, 30, 30)]   // half a second of 60 fps frames
    [InlineData(0f, 0.5f, 600, -1)]  // frozen at time scale 0
    public void WaitForSeconds_FollowsScaledTime(float timeScale, float seconds, int frames, int expectedEndFrame)
    {
        m_host.Runtime.Time.TimeScale = timeScale;
        m_taskHost.StartCoroutine(Trace(new WaitForSeconds(seconds)));
        // One step beyond the expected end. Half a second at 60 frames a second ends on frame 30,
        // while at time scale 0 the trace still holds only its begin entry after 601 steps.
        m_host.Step(frames + 1);
        if (expectedEndFrame < 0) Assert.Single(m_trace);
        else Assert.Equal($"end {expectedEndFrame}", m_trace[^1]);
    }

    [Fact]
    public void WaitForSecondsRealtime_RunsAtTimeScaleZero()
    {
        m_host.Runtime.Time.TimeScale = 0f;
        m_taskHost.StartCoroutine(Trace(new WaitForSecondsRealtime(0.5f)));
        m_host.Step(40);
        Assert.Equal("end 30", m_trace[^1]);
    }

    [Fact]
    public void InnerTask_RunsAtOnceAndResumesOuterWhenDone()
    {
        IEnumerator Outer()
        {
            m_trace.Add("outer");
            yield return Trace(null);
            m_trace.Add($"outer again {Time.FrameCount}");
        }
        m_taskHost.StartCoroutine(Outer());
        Assert.Equal(["outer", "begin 0"], m_trace);
        m_host.Step();
        // The inner routine's end and the outer one's return both fall in frame 1; nesting costs
        // no extra frame.
        Assert.Equal(["outer", "begin 0", "end 1", "outer again 1"], m_trace);
    }

    [Fact]
    public void Waits_EndOfFrameFixedAndPredicate()
    {
        bool flag = false;
        m_taskHost.StartCoroutine(Trace(new WaitUntil(() => flag)));
        m_host.Step(3);
        Assert.Single(m_trace);
        flag = true;
        m_host.Step();
        // Three steps passed with the flag down, so the fourth is the first that can see it
        // raised.
        Assert.Equal("end 4", m_trace[^1]);

        int fixedSteps = 0;
        IEnumerator Fixed()
        {
            while (true) { yield return WaitForFixedUpdate.Instance; fixedSteps++; }
        }
        m_taskHost.StartCoroutine(Fixed());
        m_host.StepSeconds(1f);
        // About 50 fixed steps fit in a second; the range allows one either way for where the
        // frames fall.
        Assert.InRange(fixedSteps, 49, 51);
    }

    [Fact]
    public void Task_DiesWithHostDestroyOrDeactivation()
    {
        int ticks = 0;
        IEnumerator Tick() { while (true) { ticks++; yield return null; } }
        var task = m_taskHost.StartCoroutine(Tick());
        m_host.Step(2);
        m_taskHost.GameObject.SetActive(false);
        m_host.Step(2);
        // One tick inside StartCoroutine and one for each of the two steps. The steps after
        // deactivation add none.
        Assert.Equal(3, ticks);
        Assert.False(task.IsRunning);

        var other = new GameObject("other").AddComponent<TaskHost>();
        var second = other.StartCoroutine(Tick());
        // Destroys just the component, before any step. Its routine ticked once on starting,
        // taking the shared count from 3 to 4, and must not tick again.
        EngineObject.Destroy(other);
        m_host.Step(2);
        Assert.False(second.IsRunning);
        Assert.Equal(4, ticks);
    }

    [Fact]
    public void WaitForCoroutine_ResumesAfterOtherEnds()
    {
        var inner = m_taskHost.StartCoroutine(Trace(new WaitForSeconds(0.1f)));
        IEnumerator Waiter() { yield return inner; m_trace.Add($"waiter {Time.FrameCount}"); }
        m_taskHost.StartCoroutine(Waiter());
        m_host.Step(10);
        // 0.1 seconds is 6 frames, and the waiter resumes in the very frame the other routine
        // ends.
        Assert.Equal(["begin 0", "end 6", "waiter 6"], m_trace);
    }
}

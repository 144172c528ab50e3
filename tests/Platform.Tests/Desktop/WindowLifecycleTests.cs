/*
 * Checks how WindowLifecycle turns window states into the runtime's pause, resume and quit events.
 * The constructor wires those events to a journal, the tests feed in focus and minimise flags
 * through Observe or call Close, and the journal must then hold just the expected events in order.
 */
using Platform.Core;
using Platform.Desktop;
using Platform.Hosting;

namespace Platform.Tests.Desktop;

public sealed class WindowLifecycleTests : IDisposable
{
    private readonly HeadlessHost m_host = new();
    private readonly List<string> m_journal = [];
    private readonly WindowLifecycle m_lifecycle;

    public WindowLifecycleTests()
    {
        // Both handlers are attached before the lifecycle is created, so an event raised during
        // its construction would be journalled too.
        m_host.Runtime.PauseChanged += paused => m_journal.Add(paused ? "pause" : "resume");
        m_host.Runtime.Quitting += () => m_journal.Add("quit");
        m_lifecycle = new WindowLifecycle(m_host.Runtime);
    }

    public void Dispose() => m_host.Dispose();

    /// <summary>
    /// A window counts as active when it is focused and not minimised. Going from unfocused to
    /// unfocused and minimised is no change, so that row has a single pause.
    /// </summary>
    public static TheoryData<string, (bool Focused, bool Minimised)[], string[]> Sequences => new()
    {
        { "focused all along", [(true, false), (true, false)], [] },
        { "focus lost then regained", [(true, false), (false, false), (false, false), (true, false)], ["pause", "resume"] },
        { "minimised then restored", [(true, true), (true, false)], ["pause", "resume"] },
        { "minimised while unfocused counts once", [(false, false), (false, true), (true, false)], ["pause", "resume"] },
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void Observe_WindowStates_PauseAndResumeOnChangesOnly(string why, (bool Focused, bool Minimised)[] states, string[] expected)
    {
        foreach (var (focused, minimised) in states) m_lifecycle.Observe(focused, minimised);

        Assert.True(expected.SequenceEqual(m_journal), $"{why}: {string.Join(",", m_journal)}");
    }

    [Fact]
    public void Close_WhileFocused_PausesThenQuitsOnce()
    {
        m_lifecycle.Observe(true, false);

        m_lifecycle.Close();
        m_lifecycle.Close();
        // A focused window seen after closing must not bring a resume, and the second Close adds
        // no further events.
        m_lifecycle.Observe(true, false);

        Assert.Equal(["pause", "quit"], m_journal);
        Assert.True(m_host.Runtime.IsQuitting);
    }

    [Fact]
    public void Close_AlreadyPaused_OnlyQuits()
    {
        // The one pause in the journal comes from here; Close finds the runtime already paused and
        // adds only the quit.
        m_lifecycle.Observe(false, false);

        m_lifecycle.Close();

        Assert.Equal(["pause", "quit"], m_journal);
    }
}

/*
 * Pins down the order in which StateMachine runs exit, enter and update callbacks, and when a
 * requested state takes effect. SetState just records a request, and the next Update carries it
 * out. The callbacks write to one shared list, which the tests compare as a whole, so both order
 * and count matter. Tests call Update by hand, and each call adds the host's fixed frame time of
 * 0.25.
 */
using Platform.Core;
using Platform.Hosting;
using TLGameplay;

namespace Dustvale.Tests.Toolkit;

public sealed class StateMachineTests : IDisposable
{
    private enum S { A, B, C, COUNT }

    private readonly HeadlessHost m_host = new(0.25f);
    private readonly List<string> m_calls = [];
    private readonly StateMachine m_machine = new(S.COUNT);

    public StateMachineTests()
    {
        // One frame must pass first so that the frame time is already 0.25 when a test calls
        // Update.
        m_host.Step();
        foreach (var s in new[] { S.A, S.B, S.C })
        {
            var name = s.ToString();
            // The update entry includes the state time as the callback sees it, which shows
            // whether time is reset before or after the call.
            m_machine.RegisterState(s, () => m_calls.Add("enter " + name), () => m_calls.Add("update " + name + " " + m_machine.GetStateTime()),
                () => m_calls.Add("exit " + name));
        }
    }

    public void Dispose() => m_host.Dispose();

    /// <summary>
    /// The first state has nothing to exit, and the last state reads -1. Time is still 0 in the
    /// first update and grows by 0.25 from the second.
    /// </summary>
    [Fact]
    public void FirstUpdate_EntersWithoutExitAndUpdatesAtTimeZero()
    {
        m_machine.SetState(S.A);
        m_machine.Update();
        Assert.Equal(["enter A", "update A 0"], m_calls);
        Assert.Equal(-1, m_machine.GetLastState());
        m_machine.Update();
        Assert.Equal("update A 0.25", m_calls[^1]);
    }

    [Fact]
    public void Change_WaitsForUpdate_ThenExitEnterUpdate()
    {
        m_machine.SetState(S.A);
        m_machine.Update();
        m_calls.Clear();
        m_machine.SetState(S.B);
        Assert.False(m_machine.IsState(S.B));
        Assert.Empty(m_calls);
        m_machine.Update();
        Assert.Equal(["exit A", "enter B", "update B 0"], m_calls);
        Assert.Equal((int)S.A, m_machine.GetLastState());
        Assert.True(m_machine.IsState(S.B));
        Assert.Equal(0f, m_machine.GetStateTimeFixed());
    }

    /// <summary>
    /// Asking for the state already active replaces the pending B, so A runs on with no exit or
    /// enter and its time isn't reset.
    /// </summary>
    [Fact]
    public void RequestForCurrentState_CancelsPendingChange()
    {
        m_machine.SetState(S.A);
        m_machine.Update();
        m_calls.Clear();
        m_machine.SetState(S.B);
        m_machine.SetState(S.A);
        m_machine.Update();
        Assert.Equal(["update A 0.25"], m_calls);
    }

    /// <summary>
    /// The target is read after the exit callback has run, so C replaces B and B is never entered.
    /// </summary>
    [Fact]
    public void RequestInsideExit_RedirectsTransitionUnderWay()
    {
        // Registering A again replaces its earlier callbacks, so entering and updating A leave no
        // entries in the list.
        m_machine.RegisterState(S.A, null, null, () => { m_calls.Add("exit A"); m_machine.SetState(S.C); });
        m_machine.SetState(S.A);
        m_machine.Update();
        m_machine.SetState(S.B);
        m_machine.Update();
        Assert.Equal(["exit A", "enter C", "update C 0"], m_calls);
        Assert.True(m_machine.IsState(S.C));
    }

    /// <summary>
    /// A request made while entering isn't followed within the same Update, so two states that
    /// request each other can't loop for ever inside one call.
    /// </summary>
    [Fact]
    public void RequestInsideEnter_StaysPendingUntilNextUpdate()
    {
        m_machine.RegisterState(S.A, () => m_machine.SetState(S.B), null, null);
        m_machine.SetState(S.A);
        m_machine.Update();
        Assert.True(m_machine.IsState(S.A));
        m_machine.Update();
        Assert.True(m_machine.IsState(S.B));
    }

    /// <summary>
    /// With no state set there are no callbacks to run, yet state time still counts. The fixed time
    /// reads 0 even after FixedUpdate.
    /// </summary>
    [Fact]
    public void NoRequest_UpdateOnlyCountsTime()
    {
        m_machine.Update();
        m_machine.FixedUpdate();
        Assert.Empty(m_calls);
        Assert.Equal(0.25f, m_machine.GetStateTime());
        Assert.Equal(0f, m_machine.GetStateTimeFixed());
    }

    /// <summary>
    /// A request logs its SET line at once, and the transition line follows at Update. No states
    /// are registered here, so transitions must also work without callbacks.
    /// </summary>
    [Fact]
    public void Debug_LogsRequestsAndTransitions()
    {
        using var capture = new LogCapture();
        var machine = new StateMachine(2, debug: true);
        machine.SetState(0);
        machine.Update();
        machine.SetState(1);
        machine.Update();
        var lines = capture.Lines.Where(l => l.Level == LogLevel.Info).Select(l => l.Message).ToList();
        Assert.Equal(["SET From -1 to 0", "From -1 to 0", "SET From 0 to 1", "From 0 to 1"], lines);
    }
}

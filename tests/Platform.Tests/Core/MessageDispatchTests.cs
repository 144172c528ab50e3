/*
 * Checks how GameObject.SendMessage finds a method by name on the object's behaviours, fits the
 * argument to its parameter and calls it. Receivers at the end of the code write each call into
 * their own list or counter, while a log listener gathers what the platform reports. A test sends
 * a message and then compares the two: what was called, and what was logged as an error. Every
 * test gets its own host, log list and receivers.
 */
using Platform.Core;
using Platform.Hosting;

namespace Platform.Tests.Core;

public sealed class MessageDispatchTests : IDisposable
{
    private readonly HeadlessHost m_host = new();
    private readonly List<(LogLevel Level, string Text)> m_log = [];
    /// <summary>
    /// Held in a field because removal needs the same delegate that was added; a second lambda with
    /// the same body would not be equal to it.
    /// </summary>
    private readonly Action<LogLevel, string> m_listener;

    public MessageDispatchTests()
    {
        m_listener = (level, text) => m_log.Add((level, text));
        Log.AddListener(m_listener);
    }

    public void Dispose()
    {
        Log.RemoveListener(m_listener);
        m_host.Dispose();
    }

    /// <summary>
    /// Rows are method, argument and expected entry. An argument for a method without parameters is
    /// dropped, and numbers and strings are converted: "8" and 2.0f both reach an int parameter, as
    /// 8 and 2.
    /// </summary>
    public static TheoryData<string, object?, string> Calls => new()
    {
        { "Ping", null, "ping" },
        { "Ping", "ignored", "ping" },
        { "Text", "hello", "text hello" },
        { "Text", 42, "text 42" },
        { "Count", 7, "count 7" },
        { "Count", "8", "count 8" },
        { "Count", 2.0f, "count 2" },
        // A value-type parameter given nothing gets its default, as a reflected call gives it.
        { "Count", null, "count 0" },
        { "Maybe", 3, "maybe 3" },
        { "Maybe", null, "maybe none" },
        { "Answer", null, "answer" },
        { "Inherited", null, "inherited" },
    };

    [Theory]
    [MemberData(nameof(Calls))]
    public void Send_CallsTheNamedMethodWithTheArgumentFitted(string method, object? argument, string expected)
    {
        var go = new GameObject("Receiver");
        var receiver = go.AddComponent<DispatchReceiver>();
        go.SendMessage(method, argument);
        // The repeat must give the same entry again, so a second send to a method is held to the
        // same result as the first.
        go.SendMessage(method, argument);
        Assert.Equal([expected, expected], receiver.Calls);
        Assert.DoesNotContain(m_log, l => l.Level >= LogLevel.Error);
    }

    [Fact]
    public void Send_ReachesEveryBehaviourThatHasTheMethod_AndAThrowingOneStopsNoOther()
    {
        var go = new GameObject("Receiver");
        // Added ahead of the other receiver, so if behaviours are visited in the order added, the
        // exception comes before the second one's turn.
        var thrower = go.AddComponent<ThrowingReceiver>();
        var receiver = go.AddComponent<DispatchReceiver>();
        go.SendMessage("Ping");
        Assert.Equal(1, thrower.Calls);
        Assert.Equal(["ping"], receiver.Calls);
        // The behaviour's own exception is what is logged, not a wrapper around it.
        Assert.Contains(m_log, l => l.Level == LogLevel.Error && l.Text.Contains("ThrowingReceiver.Ping") && l.Text.Contains("bin lid stuck"));
    }

    [Fact]
    public void Send_AnArgumentThatDoesNotFit_IsLoggedAndTheMethodNotCalled()
    {
        var go = new GameObject("Receiver");
        var receiver = go.AddComponent<DispatchReceiver>();
        go.SendMessage("Count", "many");
        // Neither value can become an int: "many" is not a number, unlike the "8" that is
        // accepted, and a bare object has no conversion. Each refusal logs its own error, hence
        // two.
        go.SendMessage("Count", new object());
        Assert.Empty(receiver.Calls);
        Assert.Equal(2, m_log.Count(l => l.Level == LogLevel.Error && l.Text.Contains("DispatchReceiver.Count cannot take")));
    }

    [Fact]
    public void Send_WithNoReceiver_IsReported()
    {
        var go = new GameObject("Nobody");
        // A behaviour is present but lacks the method, so the report depends on the method being
        // missing and not on an empty object.
        go.AddComponent<DispatchReceiver>();
        go.SendMessage("NoSuchMethod");
        Assert.Contains(m_log, l => l.Level == LogLevel.Error && l.Text.Contains("SendMessage NoSuchMethod has no receiver on 'Nobody'"));
    }
}

public class DispatchReceiverBase : Behaviour
{
    public readonly List<string> Calls = [];
    /// <summary>
    /// Protected and declared on the base class, so the lookup must go past the methods the
    /// receiver's own type declares.
    /// </summary>
    protected void Inherited() => Calls.Add("inherited");
}

public sealed class DispatchReceiver : DispatchReceiverBase
{
    private void Ping() => Calls.Add("ping");
    private void Text(string text) => Calls.Add("text " + text);
    private void Count(int count) => Calls.Add("count " + count);
    private void Maybe(int? value) => Calls.Add("maybe " + (value?.ToString() ?? "none"));
    // A method that answers something is still called; what it answers goes nowhere.
    private int Answer()
    {
        Calls.Add("answer");
        return 1;
    }
}

public sealed class ThrowingReceiver : Behaviour
{
    public int Calls;
    private void Ping()
    {
        // Counted before the throw, so the test can see that the call was made.
        Calls++;
        throw new InvalidOperationException("bin lid stuck");
    }
}

using System.Text;
using TLServer.Server;

namespace Dustvale.Tests.server_client;

/// <summary>An in-process game server: records every call and answers from a script, or holds calls until released.</summary>
public sealed class FakeTransport : IHttpTransport
{
    private readonly Queue<Func<HttpTransportCall, HttpTransportReply>> m_script = new();
    private readonly List<TaskCompletionSource<HttpTransportReply>> m_held = new();

    public List<HttpTransportCall> Calls { get; } = new();

    /// <summary>The answer when the script is empty.</summary>
    public Func<HttpTransportCall, HttpTransportReply> Default { get; set; } = _ => Replies.Ok(new Dictionary<string, object?>());

    /// <summary>While set, calls stay unanswered until <see cref="Release"/>.</summary>
    public bool Hold { get; set; }

    public void Then(HttpTransportReply reply) => m_script.Enqueue(_ => reply);

    public void Then(Func<HttpTransportCall, HttpTransportReply> answer) => m_script.Enqueue(answer);

    public void Release(HttpTransportReply reply)
    {
        foreach (var held in m_held.ToList())
        {
            held.TrySetResult(reply);
        }
        m_held.Clear();
    }

    public Task<HttpTransportReply> SendAsync(HttpTransportCall call)
    {
        Calls.Add(call);
        if (Hold)
        {
            var pending = new TaskCompletionSource<HttpTransportReply>(TaskCreationOptions.None);
            m_held.Add(pending);
            return pending.Task;
        }
        var answer = m_script.Count > 0 ? m_script.Dequeue() : Default;
        return Task.FromResult(answer(call));
    }

    public string BodyText(int index) => Encoding.UTF8.GetString(Calls[index].Body ?? Array.Empty<byte>());
}

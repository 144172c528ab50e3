namespace GameServer;

/// <summary>
/// Scripted answers, first in first out: each request takes the first queued answer that matches its endpoint,
/// and gets the real answer when none does. Safe to fill from a test thread while the server answers.
/// </summary>
public sealed class FaultScript
{
    private readonly object m_lock = new();
    private readonly List<ScriptedAnswer> m_answers = new();

    public int Pending
    {
        get
        {
            lock (m_lock)
            {
                return m_answers.Count;
            }
        }
    }

    public FaultScript Enqueue(ScriptedAnswer answer)
    {
        lock (m_lock)
        {
            m_answers.Add(answer);
        }
        return this;
    }

    /// <summary>Queues the same answer <paramref name="times"/> times.</summary>
    public FaultScript Enqueue(ScriptedAnswer answer, int times)
    {
        for (int i = 0; i < times; i++)
        {
            Enqueue(answer);
        }
        return this;
    }

    public void Clear()
    {
        lock (m_lock)
        {
            m_answers.Clear();
        }
    }

    internal ScriptedAnswer? Take(string endpoint)
    {
        lock (m_lock)
        {
            int index = m_answers.FindIndex(answer => answer.Matches(endpoint));
            if (index < 0)
            {
                return null;
            }
            ScriptedAnswer answer = m_answers[index];
            m_answers.RemoveAt(index);
            return answer;
        }
    }
}

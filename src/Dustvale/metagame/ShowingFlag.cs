using Platform.Core;

namespace TLGameplay;

/// <summary>
/// A pop-up's "showing" mark: set from creation to destruction, and clear in a new run (a fresh runtime, as each
/// test case starts) or once the marked object is gone, so a pop-up torn down without its destroy call never
/// blocks the next showing.
/// </summary>
public sealed class ShowingFlag
{
    private EngineObject? m_owner;
    private Runtime? m_run;

    public bool IsSet => m_owner.Exists() && Runtime.HasCurrent && ReferenceEquals(m_run, Runtime.Current);

    public void Set(EngineObject owner)
    {
        m_owner = owner;
        m_run = Runtime.HasCurrent ? Runtime.Current : null;
    }

    public void Clear(EngineObject owner)
    {
        if (ReferenceEquals(m_owner, owner)) m_owner = null;
    }
}

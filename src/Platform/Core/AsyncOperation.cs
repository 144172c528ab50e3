namespace Platform.Core;

/// <summary>A scene load or unload that completes on a later frame. Yield it from a task to wait for it.</summary>
public sealed class AsyncOperation
{
    private Action<AsyncOperation>? m_completed;

    public bool IsDone { get; private set; }

    /// <summary>False when the scene could not be loaded or unloaded (see <see cref="Error"/>).</summary>
    public bool Succeeded { get; private set; }

    public string? Error { get; private set; }
    public Scene? Scene { get; internal set; }

    /// <summary>Called once when done; added after completion it runs at once.</summary>
    public event Action<AsyncOperation> Completed
    {
        add
        {
            if (IsDone) value(this);
            else m_completed += value;
        }
        remove => m_completed -= value;
    }

    internal void Finish(bool succeeded, string? error = null)
    {
        if (IsDone) return;
        IsDone = true;
        Succeeded = succeeded;
        Error = error;
        var callbacks = m_completed;
        m_completed = null;
        if (callbacks is null) return;
        foreach (Action<AsyncOperation> cb in callbacks.GetInvocationList())
        {
            try { cb(this); }
            catch (Exception e) { Log.Exception(e, "scene operation callback"); }
        }
    }
}

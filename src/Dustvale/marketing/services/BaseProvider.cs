namespace TLAnalytics.Analytics;

/// <summary>A receiver of schema events, given every delivered schema by the analytics manager.</summary>
public abstract class BaseProvider
{
    public abstract void StartSession();

    public abstract void FlushSession();

    protected abstract void LogEventInternal(BaseSchema schema);

    public virtual void AppSuspendHasBegun(bool suspend)
    {
    }

    public void LogEvent(BaseSchema schema) => LogEventInternal(schema);
}

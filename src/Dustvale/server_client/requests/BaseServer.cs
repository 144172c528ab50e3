namespace TLServer.Requests;

/// <summary>Base of the endpoint wrappers: each has a request group made of its type name and a running number.</summary>
public abstract class BaseServer
{
    private static int s_instanceCount = -1;

    protected readonly string m_requestGroupId;

    protected BaseServer()
    {
        m_requestGroupId = GetType().FullName + Interlocked.Increment(ref s_instanceCount).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public string GetRequestGroup() => m_requestGroupId;

    public virtual void CancelRequests()
    {
    }

    internal static void ResetInstanceCountForTests() => s_instanceCount = -1;
}

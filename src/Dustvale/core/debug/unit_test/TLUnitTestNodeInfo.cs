using System.Reflection;

namespace TLCore.UnitTest;

/// <summary>One discovered test: where it lives, how it is grouped and ordered, and its result.</summary>
public class TLUnitTestNodeInfo
{
    private readonly int m_priotity;
    private readonly string m_groupName;
    private readonly string m_testName;
    private readonly string m_className;
    private readonly string m_methodName;
    private bool m_outputCallback;
    private bool m_onFinishedCallback;
    private readonly TLUnitTestCallback m_callback;
    private readonly MethodInfo m_methodInfo;
    private readonly UnitTestType m_unitTestType;

    public TLUnitTestNodeInfo(string className, string methodName, MethodInfo methodInfo, TLUnitTestCallback callback)
    {
        m_className = className;
        m_methodName = methodName;
        m_methodInfo = methodInfo;
        m_callback = callback;
        m_priotity = GetMethodAttributeValue(methodInfo, a => a.Priority, 0);
        m_groupName = GetMethodAttributeValue(methodInfo, a => a.GroupName, string.Empty) ?? string.Empty;
        m_testName = GetMethodAttributeValue(methodInfo, a => a.TestName, string.Empty) ?? string.Empty;
        m_unitTestType = GetMethodAttributeValue(methodInfo, a => a.TestType, UnitTestType.EDIT_MODE);
    }

    public int Priority => m_priotity;

    public string GroupName => m_groupName;

    public string TestName => m_testName;

    public string ClassName => m_className;

    public string MethodName => m_methodName;

    public UnitTestType UnitTestType => m_unitTestType;

    public TLUnitTestCallback Callback => m_callback;

    public MethodInfo MethodInfo => m_methodInfo;

    /// <summary>The test's result: true when it reported success.</summary>
    public bool OutputCallback
    {
        get => m_outputCallback;
        set => m_outputCallback = value;
    }

    /// <summary>The test has finished (reported, failed to run, or ran out of time).</summary>
    public bool OnFinishedCallback
    {
        get => m_onFinishedCallback;
        set => m_onFinishedCallback = value;
    }

    /// <summary>One value of the method's first test attribute (inherited ones included), or the fallback.</summary>
    public static TValue GetMethodAttributeValue<TValue>(MethodInfo methodInfo, Func<TLUnitTestAttribute, TValue> selector, TValue fallback)
    {
        var attribute = methodInfo.GetCustomAttributes(typeof(TLUnitTestAttribute), inherit: true).FirstOrDefault() as TLUnitTestAttribute;
        return attribute == null ? fallback : selector(attribute);
    }
}

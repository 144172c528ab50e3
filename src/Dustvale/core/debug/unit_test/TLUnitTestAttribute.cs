namespace TLCore.UnitTest;

/// <summary>
/// Marks a public static method taking a <see cref="TLUnitTestCallback"/> as a self-registering test.
/// The test reports through the callback, at once or on a later frame.
/// </summary>
[AttributeUsage(AttributeTargets.Method, Inherited = true, AllowMultiple = false)]
public class TLUnitTestAttribute : Attribute
{
    private readonly string m_groupName;
    private readonly string m_testName;
    private readonly int m_priority;
    private bool m_output;
    private readonly UnitTestType m_testType;

    public TLUnitTestAttribute(UnitTestType testType, string groupName, string testName, int priority)
    {
        m_testType = testType;
        m_groupName = groupName;
        m_testName = testName;
        m_priority = priority;
    }

    public string GroupName => m_groupName;

    public string TestName => m_testName;

    public int Priority => m_priority;

    public UnitTestType TestType => m_testType;

    public bool Output
    {
        get => m_output;
        set => m_output = value;
    }
}

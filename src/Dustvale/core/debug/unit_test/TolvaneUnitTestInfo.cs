namespace TLCore.UnitTest;

/// <summary>One test's line in the result file.</summary>
[Serializable]
public class TolvaneUnitTestInfo
{
    public string GroupName = string.Empty;
    public string TestName = string.Empty;
    public int Priority;
    public bool Result;
}

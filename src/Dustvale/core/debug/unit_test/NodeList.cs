namespace TLCore.UnitTest;

/// <summary>The result file's content.</summary>
[Serializable]
public class NodeList
{
    public List<TolvaneUnitTestInfo> UnitTestInfo = new();
}

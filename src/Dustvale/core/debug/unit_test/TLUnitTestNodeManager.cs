using System.Globalization;
using System.Reflection;

namespace TLCore.UnitTest;

/// <summary>
/// Finds every method marked <see cref="TLUnitTestAttribute"/> in the loaded code, groups the tests by
/// group name and orders each group by priority, split into edit-mode and play-mode tests.
/// </summary>
public partial class TLUnitTestNodeManager
{
    private Dictionary<string, List<TLUnitTestNodeInfo>>? m_nodeInfoGroupEDIT;
    private Dictionary<string, List<TLUnitTestNodeInfo>>? m_nodeInfoGroupPLAY;

    /// <summary>Discovers the tests of every loaded code module.</summary>
    public TLUnitTestNodeManager()
        : this(AppDomain.CurrentDomain.GetAssemblies().SelectMany(LoadableTypes))
    {
    }

    /// <summary>Discovers the tests of the given classes only.</summary>
    internal TLUnitTestNodeManager(IEnumerable<Type> types)
    {
        var nodes = new List<TLUnitTestNodeInfo>();
        foreach (var type in types)
        {
            foreach (var method in PublicMethods(type))
            {
                if (IsTest(method))
                {
                    var node = new TLUnitTestNodeInfo(type.FullName ?? type.Name, method.Name, method, new TLUnitTestCallback());
                    node.Callback.Initialise(new ResultRecorder(node));
                    nodes.Add(node);
                }
            }
        }
        nodes.Sort(CompareGroups);
        var edit = nodes.FindAll(n => n.UnitTestType == UnitTestType.EDIT_MODE);
        var play = nodes.FindAll(n => n.UnitTestType != UnitTestType.EDIT_MODE);
        edit.Sort(CompareGroups);
        play.Sort(CompareGroups);
        m_nodeInfoGroupEDIT = Group(edit);
        m_nodeInfoGroupPLAY = Group(play);
    }

    /// <summary>Edit-mode tests by group; null when there are none.</summary>
    public Dictionary<string, List<TLUnitTestNodeInfo>>? NodeInfoGroupEDIT => m_nodeInfoGroupEDIT;

    /// <summary>Play-mode tests by group; null when there are none.</summary>
    public Dictionary<string, List<TLUnitTestNodeInfo>>? NodeInfoGroupPLAY => m_nodeInfoGroupPLAY;

    public void InvokeAllTestMethods()
    {
    }

    private static int CompareGroups(TLUnitTestNodeInfo a, TLUnitTestNodeInfo b) =>
        string.Compare(a.GroupName, b.GroupName, CultureInfo.CurrentCulture, CompareOptions.None);

    private static Dictionary<string, List<TLUnitTestNodeInfo>>? Group(List<TLUnitTestNodeInfo> nodes)
    {
        if (nodes.Count == 0)
        {
            return null;
        }
        var groups = new Dictionary<string, List<TLUnitTestNodeInfo>>();
        foreach (var node in nodes)
        {
            if (!groups.TryGetValue(node.GroupName, out var list))
            {
                list = new List<TLUnitTestNodeInfo>();
                groups.Add(node.GroupName, list);
            }
            list.Add(node);
        }
        foreach (var list in groups.Values)
        {
            list.Sort((a, b) => a.Priority.CompareTo(b.Priority));
        }
        return groups;
    }

    // Loaded modules may carry attributes whose types cannot be resolved here (tool assemblies built
    // against other frameworks); such a method is no test of ours and must not stop the discovery.
    private static bool IsTest(MethodInfo method)
    {
        try
        {
            return method.IsDefined(typeof(TLUnitTestAttribute), inherit: true);
        }
        catch (Exception e) when (e is TypeLoadException or FileNotFoundException or FileLoadException or BadImageFormatException)
        {
            return false;
        }
    }

    private static MethodInfo[] PublicMethods(Type type)
    {
        try
        {
            return type.GetMethods(BindingFlags.Public | BindingFlags.Static | BindingFlags.Instance | BindingFlags.DeclaredOnly);
        }
        catch (Exception e) when (e is TypeLoadException or FileNotFoundException or FileLoadException or BadImageFormatException)
        {
            return Array.Empty<MethodInfo>();
        }
    }

    private static IEnumerable<Type> LoadableTypes(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return e.Types.Where(t => t != null)!;
        }
    }

    /// <summary>Marks its test finished with the first result it reports; later reports change nothing.</summary>
    private sealed class ResultRecorder : ITLUnitTestDelegate
    {
        private readonly TLUnitTestNodeInfo m_node;

        public ResultRecorder(TLUnitTestNodeInfo node) => m_node = node;

        public void OnSuccess(string callerName, string callerPath, int callerLineNumber) => Finish(true);

        public void OnFailure(string callerName, string callerPath, int callerLineNumber) => Finish(false);

        private void Finish(bool result)
        {
            if (m_node.OnFinishedCallback)
            {
                return;
            }
            m_node.OutputCallback = result;
            m_node.OnFinishedCallback = true;
        }
    }
}

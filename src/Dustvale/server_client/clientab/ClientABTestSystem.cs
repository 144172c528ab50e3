using TLCore;
using TLServer.Interface;

namespace TLServer.ClientAB;

/// <summary>
/// Draws one group per client test by weight, once per install, saves it under "AB_TEST_GROUP" with the test
/// id as sub key, and hands the tests drawn in this run to the creation of the server player.
/// </summary>
public class ClientABTestSystem : IClientABTestSystem
{
    public const string AB_TEST_GROUP = "AB_TEST_GROUP";

    /// <summary>The draws of the systems made without one of their own; a scripted run seeds it.</summary>
    public static Func<double> s_draw = Random.Shared.NextDouble;

    internal ClientABTestScriptable? m_clientAB;
    private readonly Func<string, string?> m_read;
    private readonly Action<string, string> m_write;
    private readonly Func<double> m_random;

    /// <summary>Groups saved through the facade's save values.</summary>
    public ClientABTestSystem()
        : this(testID => Vidodide.Core?.GetString(AB_TEST_GROUP, "", testID),
            (testID, group) => Vidodide.Core?.SetString(AB_TEST_GROUP, group, testID),
            () => s_draw())
    {
    }

    /// <param name="read">The saved group of a test id, or null/empty.</param>
    /// <param name="write">Saves a test id's group.</param>
    /// <param name="random">A uniform number in [0, 1].</param>
    public ClientABTestSystem(Func<string, string?> read, Action<string, string> write, Func<double> random)
    {
        m_read = read;
        m_write = write;
        m_random = random;
    }

    public void Initialise(ServerInterface? serverInterface)
    {
        if (serverInterface != null)
        {
            m_clientAB = serverInterface.GetClientAB();
        }
    }

    public void Initialise(ClientABTestScriptable? clientAB) => m_clientAB = clientAB;

    /// <summary>Test id to group letter for the tests drawn now; null when none was.</summary>
    public Dictionary<string, object?>? AssignGroups()
    {
        if (m_clientAB == null)
        {
            return null;
        }
        var assigned = new Dictionary<string, object?>();
        foreach (ClientABTest test in m_clientAB.clientABTests)
        {
            if (string.IsNullOrEmpty(test.testID) || !string.IsNullOrEmpty(m_read(test.testID)) || !test.assignPlayers)
            {
                continue;
            }
            string? clientID = SelectGroupForTest(test, out string groupID);
            if (clientID == null)
            {
                // A test without groups has nothing to save; it stays unassigned.
                continue;
            }
            assigned[test.testID] = groupID;
            m_write(test.testID, clientID);
        }
        return assigned.Count > 0 ? assigned : null;
    }

    public string? SelectGroupForTest(ClientABTest test, out string groupID)
    {
        double total = 0;
        foreach (ClientABTestGroup group in test.groups)
        {
            total += group.weight;
        }
        double r = m_random() * total;
        double sum = 0;
        for (int i = 0; i < test.groups.Count; i++)
        {
            sum += test.groups[i].weight;
            if (r <= sum)
            {
                groupID = ((char)(65 + i)).ToString();
                return test.groups[i].clientID;
            }
        }
        groupID = ((char)(65 + test.groups.Count)).ToString();
        return null;
    }

    public string? GetGroupIDFromTestID(string? testID)
    {
        if (string.IsNullOrEmpty(testID))
        {
            return null;
        }
        string? saved = m_read(testID);
        return string.IsNullOrEmpty(saved) ? null : saved;
    }
}

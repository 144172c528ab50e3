/*
 * Exercises the drawing of client A/B groups against a dictionary that stands in for saved storage
 * and a fixed random number. System wires both into a ClientABTestSystem through callbacks and
 * initialises it, and AssignGroups then reports new draws by test ID, or null when nothing was
 * drawn.
 */
using TLServer.ClientAB;

namespace Dustvale.Tests.server_client;

public sealed class ClientABTests
{
    /// <summary>
    /// Shared by the systems one test method creates, which is how a later run sees an earlier
    /// draw. xUnit builds a new instance per test method, so nothing carries over between tests.
    /// </summary>
    private readonly Dictionary<string, string> m_saved = new();

    private ClientABTestSystem System(double random, params ClientABTest[] tests)
    {
        var system = new ClientABTestSystem(id => m_saved.GetValueOrDefault(id), (id, group) => m_saved[id] = group, () => random);
        system.Initialise(new ClientABTestScriptable { clientABTests = tests.ToList() });
        return system;
    }

    private static ClientABTest Test(string id, bool assign = true) => new()
    {
        testID = id,
        assignPlayers = assign,
        groups = { new ClientABTestGroup { clientID = "small", weight = 1 }, new ClientABTestGroup { clientID = "large", weight = 3 } },
    };

    /// <summary>
    /// Weights 1 and 3 total 4, so "small" owns draws up to and including 1/4: 0.25 gives 1 of 4
    /// and stays "small", 0.26 gives 1.04 and falls to "large".
    /// </summary>
    [Theory]
    [InlineData(0.0, "small", "A")]
    [InlineData(0.25, "small", "A")]
    [InlineData(0.26, "large", "B")]
    [InlineData(1.0, "large", "B")]
    public void AssignGroups_DrawsByWeight(double random, string clientID, string letter)
    {
        ClientABTestSystem system = System(random, Test("t1"));

        Dictionary<string, object?>? drawn = system.AssignGroups();

        Assert.Equal(letter, drawn!["t1"]);
        Assert.Equal(clientID, system.GetGroupIDFromTestID("t1"));
    }

    [Fact]
    public void AssignGroups_SecondRun_DrawsNothingAndKeepsTheGroup()
    {
        System(0.9, Test("t1")).AssignGroups();

        // A fresh draw at 0.0 would pick "small", so "large" below can only come from the saved
        // group.
        ClientABTestSystem later = System(0.0, Test("t1"));

        Assert.Null(later.AssignGroups());
        Assert.Equal("large", later.GetGroupIDFromTestID("t1"));
    }

    [Fact]
    public void AssignGroups_UnassignedOrEmptyTests_Skipped()
    {
        ClientABTestSystem system = System(0.5, Test("off", assign: false), Test(""), new ClientABTest { testID = "empty" });

        Assert.Null(system.AssignGroups());
        Assert.Null(system.GetGroupIDFromTestID("off"));
        Assert.Empty(m_saved);
    }

    [Fact]
    public void AssignGroups_WithoutAsset_None()
    {
        // Initialise is left out on purpose here, and the save callback fails the test if it is
        // reached.
        var system = new ClientABTestSystem(_ => null, (_, _) => Assert.Fail("saved"), () => 0.5);
        Assert.Null(system.AssignGroups());
    }
}

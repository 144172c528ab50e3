/*
 * Checks that CitizenWalkers fills a block's pavement path with walking citizens, replaces one
 * that finishes its lap, and hides them while a stage is loaded or pending. BuiltBlock creates a
 * block from its template, and the first frames stepped after it create the walkers. From there
 * the tests change a walker's state or send gameplay events, then compare positions before and
 * after more frames. The hub event registry is shared static state, so it is cleared on both sides
 * of a test.
 */
using System.Numerics;
using Platform.Core;
using Platform.Paths;
using TLCore.Events;

namespace Dustvale.Tests.game.city.citizens;

public sealed class CitizenWalkersTests : CitizenTestScene
{
    public CitizenWalkersTests()
    {
        HubEventRegistry.ResetAll();
        // The base constructor has already run, so the host is there when the block templates are
        // registered.
        BlockTemplates.Register();
    }

    public override void Dispose()
    {
        base.Dispose();
        // Cleared after the base class, so whatever the scene's teardown does with the registry is
        // wiped as well.
        HubEventRegistry.ResetAll();
    }

    // A block as the spawner lays a scenery cell out: off the centre and turned.
    private static CitizenWalkers BuiltBlock()
    {
        var block = EngineObject.Instantiate(Resources.Load<GameObject>(BlockTemplates.BLOCKS[1])!);
        block.Transform.Position = new Vector3(40f, 0f, -40f);
        block.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        return block.GetComponentInChildren<CitizenWalkers>()!;
    }

    /// <summary>
    /// The walkers component may sit on a child of the block, so the search climbs to the root
    /// first and looks down from there.
    /// </summary>
    private static SplinePath CitizenPath(CitizenWalkers walkers) =>
        walkers.GameObject.Transform.Root.FindDeep("CitizenPath")!.GetComponent<SplinePath>()!;

    [Fact]
    public void BuiltBlock_FirstFrames_PutsWalkersOnItsCitizenPathWhoWalkAlongIt()
    {
        var walkers = BuiltBlock();
        var path = CitizenPath(walkers);
        m_host.Step(2);

        Assert.Same(path, walkers.m_path);
        Assert.Equal(BlockTemplates.WALKERS_PER_BLOCK, walkers.m_walkers.Count);
        // ToArray matters: a lazy query would read the positions again later and compare the
        // walkers with themselves.
        var before = walkers.m_walkers.Select(w => w.Transform.Position).ToArray();
        foreach (var walker in walkers.m_walkers)
        {
            Assert.Equal(CitizenMovementBase.States.WALKING, walker.CurrentState);
            Assert.Same(path, walker.m_currentSpline);
            var (_, _, off) = path.NearestPoint(walker.Transform.Position);
            // A walker may keep to one side of the path by up to m_sideSpread; the extra 0.05
            // absorbs small deviations.
            Assert.True(off <= walkers.m_sideSpread + 0.05f, $"{walker.Name} is {off} m off the pavement loop");
        }

        m_host.StepSeconds(3f);

        for (int i = 0; i < before.Length; i++)
        {
            var now = walkers.m_walkers[i].Transform.Position;
            // Over 1.5 m in a straight line within 3 seconds, an average of more than 0.5 m/s.
            Assert.True(Vector3.Distance(before[i], now) > 1.5f, $"walker {i} moved only {Vector3.Distance(before[i], now)} m");
            Assert.True(path.NearestPoint(now).Distance <= walkers.m_sideSpread + 0.05f, $"walker {i} left the pavement loop");
        }
    }

    [Fact]
    public void Walker_GoneAtTheEndOfItsLap_IsFollowedByTheSameCitizenWhereItBegan()
    {
        var walkers = BuiltBlock();
        m_host.Step(2);
        var first = walkers.m_walkers[0];
        var start = walkers.m_walkers[0].Transform.Position;
        string name = first.Name;
        // With the speed at zero nobody walks on, so the only lap to end is the one forced below.
        foreach (var walker in walkers.m_walkers) walker.m_playerSpeed = 0f;
        // Ends the lap at once: the walk is the citizen's own rule, the walkers only refill.
        first.m_walkedDistance = first.m_walkLength;

        m_host.Step(3);

        Assert.False(first.Exists());
        var next = walkers.m_walkers[0];
        Assert.True(next.Exists());
        Assert.Equal(name, next.Name);
        Assert.Equal(CitizenMovementBase.States.WALKING, next.CurrentState);
        Assert.True(Vector3.Distance(start, next.Transform.Position) < 0.5f);
        // Counted in the hierarchy and not in the list, so a finished walker left behind beside
        // its replacement would show up.
        Assert.Equal(BlockTemplates.WALKERS_PER_BLOCK, walkers.m_root!.GetComponentsInChildren<AICitizenBehaviour>().Count);
    }

    [Fact]
    public void Walkers_WhileAStageIsPlayed_AreAwayAndComeBackWithTheStartView()
    {
        var walkers = BuiltBlock();
        m_host.Step(2);
        var held = walkers.m_walkers.Select(w => w.Transform.Position).ToArray();

        GameplayEvents.SendMinigameLoaded(MiniGameType.Type.HOOVER);
        m_host.StepSeconds(2f);

        Assert.False(walkers.m_root!.ActiveInHierarchy);
        // The walkers are hidden through their root and not destroyed; their positions stay
        // exactly equal because inactive citizens do not walk on.
        Assert.All(walkers.m_walkers, w => Assert.True(w.Exists()));
        Assert.Equal(held, walkers.m_walkers.Select(w => w.Transform.Position).ToArray());

        GameplayEvents.SendCameraFromMiniGameToStart();
        m_host.StepSeconds(1f);

        Assert.True(walkers.m_root.ActiveInHierarchy);
        Assert.All(walkers.m_walkers, w => Assert.Equal(CitizenMovementBase.States.WALKING, w.CurrentState));
        Assert.NotEqual(held, walkers.m_walkers.Select(w => w.Transform.Position).ToArray());
    }

    // The game loads its first stage before the city: the walkers of the city made then have no load to hear.
    [Fact]
    public void Walkers_MadeWhileAStageWaitsToBePlayed_StartAway()
    {
        // Set before the block exists, so the walkers find the stage pending as they start. It
        // stays true to the end, so it is the camera event alone that brings them back.
        CitizenFlow.IsStagePending = () => true;
        var walkers = BuiltBlock();
        m_host.Step(2);

        Assert.False(walkers.m_root!.ActiveInHierarchy);
        // The walkers are created even while away, ready to be shown.
        Assert.Equal(BlockTemplates.WALKERS_PER_BLOCK, walkers.m_walkers.Count);

        GameplayEvents.SendCameraFromMiniGameToStart();
        m_host.Step(1);
        Assert.True(walkers.m_root.ActiveInHierarchy);
    }
}

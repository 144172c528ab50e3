/*
 * Loads the bin stage without the city and checks where its truck and bins stand in the city's
 * coordinates, when its own street scenery gives way, and how a displaced bin is put back.
 * LoadStage registers and loads the scene and returns its root; KerbBin then picks a bin by its
 * place along the street. The reset tests set up two similar cases in the road, a loose bin that
 * must return and one held by a claw that must not move.
 */
using System.Numerics;
using Platform.Core;
using Platform.Hosting;
using Platform.Physics;

namespace Dustvale.Tests.content.stages;

/// <summary>Where the bin stage lies against the city's active block, with and without the city loaded.</summary>
public sealed class GarbageStageSceneTests : IDisposable
{
    private readonly HeadlessHost m_host = new();

    public void Dispose() => m_host.Dispose();

    private GameObject LoadStage()
    {
        GarbageStageScene.Register();
        m_host.Runtime.Scenes.LoadSceneAsync(GarbageStageScene.NAME, LoadSceneMode.Additive);
        m_host.Step(3);
        return GameObject.Find("BinCollectingStage")!;
    }

    [Fact]
    public void Stage_Loaded_TruckInTheRightLaneAndBinsOnTheActiveBlocksPavement()
    {
        var stage = LoadStage();

        var truck = GameObject.Find(GarbageStageScene.TRUCK)!;
        // The street's centre line is at -HALF and the kerb at -KERB, so the truck must be between
        // them, at least 1.2 from either, to be in the right lane.
        float streetCentre = -BlockTemplates.HALF;
        Assert.InRange(truck.Transform.Position.X, streetCentre + 1.2f, -BlockTemplates.KERB - 1.2f);
        var bins = stage.Transform.Children.Select(c => c.GameObject).Where(g => g.GetComponent<TrashBinBehaviour>().Exists()).ToList();
        // One bin more than the listed kerb spots.
        Assert.Equal(GarbageStageScene.BIN_SPOTS_Z.Length + 1, bins.Count);
        foreach (var bin in bins)
        {
            var p = bin.Transform.Position;
            Assert.InRange(p.X, -BlockTemplates.KERB, -BlockTemplates.KERB + 0.6f);
            // Bins stand at the pavement's height along a block and at zero in a crossing, where
            // there is no raised pavement.
            Assert.Equal(GarbageStageScene.OnPavement(p.Z) ? GarbageStageScene.PAVEMENT_TOP : 0f, p.Y, 0.05f);
        }
    }

    [Fact]
    public void Stage_WithoutTheCity_ShowsItsOwnStreetAndHidesItOnceTheCityIsThere()
    {
        var stage = LoadStage();
        var scenery = stage.Transform.Find("StageScenery")!.GameObject;
        Assert.True(scenery.ActiveSelf);

        // A camera manager alone is enough for the stage to take the city as present; no city
        // scene is loaded.
        new GameObject("CameraManager").AddComponent<CameraManager>();
        m_host.Step(2);

        Assert.False(scenery.ActiveSelf);
        // The ground the truck and bins stand on is not scenery: it stays.
        Assert.All(stage.GetComponentsInChildren<BoxCollider>(), c => Assert.True(c.GameObject.ActiveInHierarchy));
    }

    /// <summary>
    /// The cases close in on one crossing: it begins between 15.5 and 16 and ends between 24 and
    /// 24.6. The spot at -20 is in the crossing on the other side, and 44 is on a block again.
    /// </summary>
    [Theory]
    [InlineData(0f, true)]
    [InlineData(-8f, true)]
    [InlineData(15.5f, true)]
    [InlineData(16f, false)]
    [InlineData(24f, false)]
    [InlineData(24.6f, true)]
    [InlineData(-20f, false)]
    [InlineData(44f, true)]
    public void OnPavement_KerbSpot_TrueAlongABlockFalseInACrossing(float z, bool onPavement)
        => Assert.Equal(onPavement, GarbageStageScene.OnPavement(z));

    /// <summary>
    /// Throws unless exactly one bin is within half a unit of the given Z, so it must be called
    /// before the bin is moved.
    /// </summary>
    private static TrashBinBehaviour KerbBin(GameObject stage, float z) =>
        stage.GetComponentsInChildren<TrashBinBehaviour>().Single(b => MathF.Abs(b.Transform.Position.Z - z) < 0.5f);

    [Fact]
    public void Stage_BinKnockedIntoTheRoad_TheStreetsResetterPutsItBackOnItsSpotAtRest()
    {
        var stage = LoadStage();
        var bin = KerbBin(stage, GarbageStageScene.BIN_SPOTS_Z[2]);
        var spot = bin.Transform.Position;
        m_host.Step(5);

        // Pushed off the kerb and tumbling, as a passer-by or a car would leave it.
        bin.Transform.Position = new Vector3(GarbageStageScene.CITY_ORIGIN.X + 0.5f, 0.4f, spot.Z + 3f);
        // About 80 degrees of tilt (1.4 radians), so the upright check below shows that rotation
        // is restored as well as position.
        bin.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 1.4f);
        // A speed of about 2.2, well above the 0.5 allowed at the end, so the bin must also be
        // brought to rest.
        bin.GetComponent<Rigidbody>()!.Velocity = new Vector3(-2f, 0f, 1f);
        m_host.Step(20);

        Assert.True(Vector3.Distance(spot, bin.Transform.Position) < 0.1f, $"bin at {bin.Transform.Position}, its spot {spot}");
        Assert.True(bin.IsUpright());
        Assert.True(bin.GetComponent<Rigidbody>()!.Velocity.Length() < 0.5f);
    }

    [Fact]
    public void Stage_BinInTheClawOverTheRoad_IsLeftWhereTheClawHoldsIt()
    {
        var stage = LoadStage();
        var bin = KerbBin(stage, GarbageStageScene.BIN_SPOTS_Z[2]);
        var claw = new GameObject("Claw");
        claw.Transform.Position = new Vector3(GarbageStageScene.CITY_ORIGIN.X + 0.5f, 0.4f, bin.Transform.Position.Z);
        // Kinematic, so that physics does not pull the bin away from the claw during the frames
        // that follow.
        bin.GetComponent<Rigidbody>()!.IsKinematic = true;
        bin.Transform.SetParent(claw.Transform, false);
        bin.Transform.LocalPosition = Vector3.Zero;
        m_host.Step(10);

        // Called directly on a bin that is off its spot, just where a loose one would be sent
        // back; being held must make the call leave its parent and position alone.
        bin.ResetBin();

        Assert.Same(claw.Transform, bin.Transform.Parent);
        Assert.Equal(Vector3.Zero, bin.Transform.LocalPosition);
    }
}

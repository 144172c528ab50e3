using System.Numerics;
using Platform.Core;
using Platform.Hosting;
using Platform.Paths;

namespace Dustvale.Tests.Game.City;

/// <summary>Vehicle bodies on the street: when two meet, and traffic that gives way to what stands ahead of it.</summary>
public sealed class VehicleFootprintTests : CityFixture
{
    public VehicleFootprintTests() : base(1f / 60f) { }

    private static VehicleFootprint Body(Vector3 at, float yawDegrees = 0f, Vector3? size = null)
    {
        var go = new GameObject("Vehicle");
        go.Transform.Position = at;
        go.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180f);
        var body = go.AddComponent<VehicleFootprint>();
        body.m_size = size ?? new Vector3(1.7f, 1.4f, 3.8f);
        return body;
    }

    // A 1.7 x 3.8 car at the origin facing +z against a second car.
    [Theory]
    [InlineData(0f, 0f, 3.7f, 0f, 0f, 0f, true)]   // nose to tail, just touching
    [InlineData(0f, 0f, 3.9f, 0f, 0f, 0f, false)]  // nose to tail, a gap
    [InlineData(0f, 0f, 3.9f, 0f, 0f, 0.5f, true)] // the gap inside the look-ahead
    [InlineData(1.8f, 0f, 0f, 0f, 0f, 0f, false)]  // side by side, lanes apart
    [InlineData(2.5f, 0f, 0f, 90f, 0f, 0f, true)]  // turned across: its length reaches over
    [InlineData(2.1f, 0f, 2.1f, 45f, 0f, 0f, true)] // diagonal corner contact
    [InlineData(0f, 2.0f, 0f, 0f, 0f, 0f, false)]  // carried over it
    [InlineData(0f, 0f, -3.9f, 0f, 0f, 0.5f, false)] // behind: looking ahead never sees it
    [InlineData(0f, 0f, -3.9f, 0f, 0f, -0.5f, true)] // behind, looking back (reversing)
    public void Overlaps_SecondCar_MeetsWhenTheirBoxesDo(float x, float y, float z, float yaw, float _, float ahead, bool meets)
    {
        var car = Body(Vector3.Zero);
        var other = Body(new Vector3(x, y, z), yaw);

        Assert.Equal(meets, car.Overlaps(other, ahead));
        if (ahead == 0f) Assert.Equal(meets, other.Overlaps(car));
    }

    private IdleCarMover Traffic(float start, float speed, SplinePath path)
    {
        var holder = new GameObject("IdleCar");
        holder.Transform.SetParent(path.Transform, false);
        var follower = holder.AddComponent<PathFollower>();
        follower.Path = path;
        follower.RelativePosition = start;
        var mover = holder.AddComponent<IdleCarMover>();
        mover.m_mover = follower;
        mover.m_spawnParent = holder.Transform;
        // The model stands far off the street; the mover places its own copy.
        var model = new GameObject("CarModel");
        model.Transform.Position = new Vector3(0f, -100f, 0f);
        model.AddComponent<VehicleFootprint>().m_size = new Vector3(1.7f, 1.4f, 3.8f);
        mover.m_cars = [model];
        mover.m_speedMinMax = new Vector2(speed, speed);
        return mover;
    }

    private static SplinePath Street(float length)
    {
        var path = new GameObject("TrafficPath").AddComponent<SplinePath>();
        path.SetPoints([Vector3.Zero, new Vector3(0f, 0f, length)]);
        return path;
    }

    private static VehicleFootprint Car(IdleCarMover mover) => mover.Transform.GetComponentInChildren<VehicleFootprint>()!;

    [Fact]
    public void IdleCar_TruckStandingInItsLane_StopsBehindItAndDrivesOnOnceItIsGone()
    {
        var street = Street(100f);
        var car = Traffic(0f, 5f, street);
        var truckObject = new GameObject("Truck");
        truckObject.Transform.Position = new Vector3(0f, 0f, 30f);
        var truck = truckObject.AddComponent<VehicleFootprint>();
        truck.m_size = new Vector3(2.4f, 2.5f, 8f);
        CurrentTruck.Instance!.Set(truckObject);

        m_host.Step(600);

        var body = Car(car);
        Assert.True(car.IsGivingWay, $"car at {body.Transform.Position}");
        Assert.False(body.Overlaps(truck));
        Assert.True(body.Overlaps(truck, IdleCarMover.GIVE_WAY_DISTANCE + 0.2f), "waits close behind the truck");
        float waitedAt = body.Transform.Position.Z;

        truckObject.SetActive(false);
        m_host.Step(60);

        Assert.False(car.IsGivingWay);
        Assert.True(body.Transform.Position.Z > waitedAt + 4f, "drives on");
    }

    [Fact]
    public void IdleCars_FasterBehindSlower_NeverMeetOnTheirStreet()
    {
        var street = Street(200f);
        var slow = Traffic(0.1f, 2f, street);
        var fast = Traffic(0f, 5f, street);
        bool met = false;
        for (int i = 0; i < 1200; i++)
        {
            m_host.Step();
            if (Car(fast).Exists() && Car(fast).Overlaps(Car(slow))) met = true;
        }

        Assert.False(met, $"fast {Car(fast).Transform.Position}, slow {Car(slow).Transform.Position}");
        // Caught up, the fast car follows close behind the slow one.
        float gap = Car(slow).Transform.Position.Z - Car(fast).Transform.Position.Z;
        Assert.InRange(gap, 3.8f, 3.8f + IdleCarMover.GIVE_WAY_DISTANCE + 0.5f);
        Assert.False(slow.IsGivingWay);
    }
}

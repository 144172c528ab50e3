using System.Numerics;
using Platform.Core;
using Platform.Physics;
using Platform.Rendering;

/// <summary>
/// What the crane game needs of a block's parked cars: each car on the car layer with a body-sized collider, its
/// outlined meshes and a small camera for its picture; the manager that picks the target above them; and the
/// tutorial's trigger on the lane beside the tutorial car. The crane game is played on the block's west and
/// north streets (<see cref="TowStageScene"/>), so the cars parked there are the ones that may be chosen.
/// </summary>
public static class ParkedCarRig
{
    /// <summary>How near the truck must come before the target is outlined.</summary>
    public const float OUTLINE_DISTANCE = 11f;

    public static void Rig(GameObject car, bool selectable, bool tutorial)
    {
        car.Layer = GarbageLayers.Layer(GameLayers.CAR_LAYER);
        var collider = car.AddComponent<BoxCollider>();
        collider.Center = new Vector3(0f, 0.85f, 0f);
        collider.Size = new Vector3(1.7f, 1.2f, 3.8f);
        var parked = car.AddComponent<TowTruckParkedCar>();
        parked.m_selectablePickup = selectable;
        parked.m_selectablePickupFTUE = tutorial;
        parked.m_meshesToOutline = car.GetComponentsInChildren<MeshRenderer>(true).ToArray();

        var lens = new GameObject("SnapshotCamera");
        lens.Transform.SetParent(car.Transform, false);
        var eye = new Vector3(3.4f, 2.6f, -3.6f);
        lens.Transform.LocalPosition = eye;
        lens.Transform.LocalRotation = QuaternionUtil.LookRotation(Vector3.Normalize(new Vector3(0f, 0.6f, 0f) - eye), Vector3.UnitY);
        var camera = lens.AddComponent<Camera>();
        camera.FieldOfView = 38f;
        camera.NearClipPlane = 0.3f;
        camera.FarClipPlane = 60f;
        camera.BackgroundColor = CityPalette.Sky;
        var snapshot = car.AddComponent<CarSnapshotCamera>();
        snapshot.m_car = parked;
        snapshot.m_camera = camera;
    }

    /// <summary>The target car manager over <paramref name="parkedCars"/>, and the tutorial trigger for <paramref name="tutorialCar"/>.</summary>
    public static void AddManager(GameObject parkedCars, TowTruckParkedCar? tutorialCar, Vector3 tutorialTrigger)
    {
        parkedCars.AddComponent<TargetCarManager>().m_distanceToTruck = OUTLINE_DISTANCE;
        if (tutorialCar is null) return;
        var trigger = new GameObject("FTUECarTrigger");
        trigger.Transform.SetParent(parkedCars.Transform, false);
        trigger.Transform.LocalPosition = tutorialTrigger;
        var box = trigger.AddComponent<BoxCollider>();
        // Narrow across the lane: the neighbouring blocks' copies, turned, lie on the far lane 2.5 m away.
        box.Size = new Vector3(1f, 3f, 1f);
        box.IsTrigger = true;
        trigger.AddComponent<FTUEColliderEnter>();
        tutorialCar.m_ftueTrigger = trigger;
    }
}

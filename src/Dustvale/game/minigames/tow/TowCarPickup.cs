using System.Collections;
using Platform.Core;
using Platform.Physics;

/// <summary>What the claws, the pavement and the platter share: the car a contact belongs to, hanging it on a
/// new parent, and the good or bad feedback on it.</summary>
public static class TowCarPickup
{
    /// <summary>The parked car of a contact on the car layer; none for anything else or a car that is gone.</summary>
    public static TowTruckParkedCar? CarOf(Collider? other, int carLayer)
    {
        if (!other.Exists() || other!.GameObject.Layer != carLayer) return null;
        var car = other.GameObject.GetComponentInParent<TowTruckParkedCar>();
        if (car.Exists()) return car;
        Log.Error($"'{other.GameObject.Name}' is on the car layer without a parked car");
        return null;
    }

    /// <summary>The car hangs on a claw: the crane took it up and has not set it down (on the street, where it
    /// returns to its parking place, or on the platter).</summary>
    public static bool IsOnCrane(TowTruckParkedCar car)
    {
        // A claw hangs a car on its own parent, beside the claw.
        var parent = car.Transform.Parent;
        if (!parent.Exists()) return false;
        foreach (var child in parent!.Children)
            if (child.GameObject.GetComponent<TowTruckClawMagnet>().Exists() || child.GameObject.GetComponent<TowTruckClawPremium>().Exists()) return true;
        return false;
    }

    /// <summary>Hangs the car on <paramref name="parent"/> where it is, turned to the alignment's rotation.</summary>
    private static void Hang(TowTruckParkedCar car, Transform parent, Transform? alignment, float rotateRange)
    {
        car.Transform.SetParent(parent, true);
        if (alignment.Exists()) car.Transform.Rotation = System.Numerics.Quaternion.Slerp(car.Transform.Rotation, alignment!.Rotation, rotateRange);
    }

    /// <summary>Counts a good or bad action on the car and shows its effect there.</summary>
    public static void Feedback(TowTruckParkedCar car, bool good)
    {
        if (car.Exists() && FeedbackManager.Exist) FeedbackManager.Instance!.SpawnFeedback(car.GameObject, good, true);
    }

    /// <summary>A claw takes a car: the target's good feedback (the claw busy for <paramref name="busySeconds"/>
    /// meanwhile), the rope's lowering stopped, and the car hung on the claw's parent.</summary>
    public static void PickUp(Behaviour claw, TowTruckParkedCar car, Transform? alignment, float rotateRange, float busySeconds, Action<bool> setBusy)
    {
        if (car.IsCarCompleteLevel)
        {
            setBusy(true);
            claw.StartCoroutine(TargetFeedback(car, busySeconds, () => setBusy(false)));
        }
        GameplayEvents.SendCraneDownInterruptMovement();
        if (claw.Transform.Parent.Exists()) Hang(car, claw.Transform.Parent!, alignment, rotateRange);
    }

    /// <summary>Good feedback for the target, then <paramref name="seconds"/> of scaled time.</summary>
    private static IEnumerator TargetFeedback(TowTruckParkedCar car, float seconds, Action done)
    {
        Feedback(car, true);
        yield return new WaitForSeconds(seconds);
        done();
    }
}

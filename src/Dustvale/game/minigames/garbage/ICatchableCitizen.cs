/// <summary>The walking citizen's side of a grab by the claw; the citizen behaviour on the same object implements it.</summary>
public interface ICatchableCitizen
{
    /// <summary>The claw has closed on the citizen.</summary>
    void DoOnCaughtByClaw();

    /// <summary>The citizen goes limp; <paramref name="caughtByClaw"/> when it happens on top of the lift.</summary>
    void OnRagdollActiveWhenCaughtByClaw(bool caughtByClaw);

    void StopMovement();
}

/// <summary>
/// A citizen the garbage claw can grab and that a ragdoll trigger can knock over (the grabbable citizen
/// of the garbage minigame implements it). <see cref="RagdollActivator"/> finds it on the touching
/// collider or above it.
/// </summary>
public interface IHittableCitizen
{
    /// <summary>The citizen has been hit; a second hit of a limp citizen does nothing.</summary>
    void OnHit();
}

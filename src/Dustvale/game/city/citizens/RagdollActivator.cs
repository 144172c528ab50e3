using Platform.Core;
using Platform.Physics;

/// <summary>A trigger volume that knocks over the grabbable citizen it touches.</summary>
public class RagdollActivator : Behaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.Exists()) return;
        other.GetComponentInParent<IHittableCitizen>(true)?.OnHit();
    }
}

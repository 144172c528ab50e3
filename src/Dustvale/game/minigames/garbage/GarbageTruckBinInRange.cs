using Platform.Physics;
using TLCore.Utils;

/// <summary>The trigger beside the truck: a bin within the arm's reach shows its near-truck material.</summary>
public class GarbageTruckBinInRange : BaseBehaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        // Only a collider on the bin's own object counts; one on a child of the bin is ignored.
        if (other.GameObject.TryGetComponent<TrashBinBehaviour>(out var bin)) bin!.SwapMaterials(true);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.GameObject.TryGetComponent<TrashBinBehaviour>(out var bin)) bin!.SwapMaterials(false);
    }
}

using Platform.Physics;
using TLCore.Utils;

/// <summary>A trigger in the street: a knocked bin that enters it gets its loose parts (the lid) put back.</summary>
public class BinResetter : BaseBehaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.TryGetComponent<TrashBinBehaviour>(out var bin)) bin!.ResetBin();
    }
}

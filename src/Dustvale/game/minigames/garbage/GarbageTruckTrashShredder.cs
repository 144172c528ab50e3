using Platform.Core;
using Platform.Physics;
using TLCore.Utils;

/// <summary>The trigger in the truck's hopper: removes bags, bins and citizens that fall in (a citizen is a bad action).</summary>
public class GarbageTruckTrashShredder : BaseBehaviour
{
    public int m_trashLayer = -1;
    public int m_citizenLayer = -1;
    public int m_trashBinLayer = -1;

    protected override void Start()
    {
        m_trashLayer = GarbageLayers.Layer(GarbageLayers.TRASH);
        m_citizenLayer = GarbageLayers.Layer(GarbageLayers.CITIZEN);
        m_trashBinLayer = GarbageLayers.Layer(GarbageLayers.TRASH_BIN);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var go = other.GameObject;
        if (!go.Exists()) return;
        if (go.Layer == m_trashLayer)
        {
            Destroy(go);
        }
        else if (go.Layer == m_citizenLayer)
        {
            GarbageStage.Services.SpawnFeedback(Transform, false, false);
            Destroy(go);
        }
        else if (go.Layer == m_trashBinLayer)
        {
            Destroy(go);
        }
    }
}

using Platform.Core;
using Platform.Physics;

/// <summary>A trigger on the hoover truck: a citizen walking into it disappears.</summary>
public class HooverTruckDestroyCitizens : Behaviour
{
    public int m_citizenLayer = -1;

    protected override void Start() => m_citizenLayer = LayerMask.NameToLayer(GameLayers.CITIZEN);

    protected override void OnTriggerEnter(Collider other)
    {
        if (m_citizenLayer >= 0 && other.GameObject.Layer == m_citizenLayer) EngineObject.Destroy(other.GameObject);
    }
}

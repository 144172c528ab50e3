using Platform.Core;
using Platform.Particles;

/// <summary>
/// On the water jet: a haptic tick while the jet's particles hit a graffiti wall (three hits or more on it in a
/// frame), only while a stage is in play. Hears the particle collisions of its own system.
/// </summary>
public class GraffitiCollisionParticlesBehaviour : Behaviour
{
    public const int AMOUNT_COLLISIONS_TO_TRIGGER_HAPTIC = 3;

    public ParticleSystem? m_particleSystem;
    public List<ParticleCollisionEvent> m_collisionEvent = [];
    public int m_wallGraffitiLayer = -1;

    protected override void Awake()
    {
        m_particleSystem = GetComponent<ParticleSystem>();
        m_collisionEvent = [];
    }

    protected override void Start() => m_wallGraffitiLayer = GarbageLayers.Layer(GameLayers.GRAFFITI_WALL);

    protected override void OnParticleCollision(GameObject other)
    {
        if (!m_particleSystem.Exists() || other.Layer != m_wallGraffitiLayer) return;
        int hits = m_particleSystem!.GetCollisionEvents(other, m_collisionEvent);
        if (hits < AMOUNT_COLLISIONS_TO_TRIGGER_HAPTIC) return;
        if (HapticsTruckManager.Instance is { m_isPlayingStage: true } haptics)
            haptics.PlayHaptic(HapticsTruckManager.TruckHaptic.GRAFFITI_TRUCK, HapticsTruckManager.TruckHapticType.TRASH_CLEANED, false, true);
    }
}

using Platform.Core;
using Platform.Rendering;
using Platform.Physics;

/// <summary>
/// The settings of an editor scatter brush that paints templates onto the ground: where it may paint, how fast
/// and how densely, the brush's size and growth, and its handle's colour. It has no behaviour in the game.
/// </summary>
public sealed class PrefabPainter : Behaviour
{
    public int m_paintLayers = Physics.ALL_LAYERS;
    public int m_avoidLayers = Physics.ALL_LAYERS;
    public float m_spawnTime = 0.1f;
    public int m_maxSpawnAttempts = 10;
    public int m_maxIterations = 50;
    public float m_size = 1f;
    public float m_sizeIncrease = 0.1f;
    public float m_density = 1f;
    public Color m_handleColor = new(1f, 0f, 0f, 1f);
    public int m_editorOptions = 1;
    public int m_spawnOptions = 1;
    public List<GameObject> m_prefabs = [];
}

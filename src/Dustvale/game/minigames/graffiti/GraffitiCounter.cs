using System.Collections;
using Platform.Core;
using Platform.Painting;

/// <summary>
/// One graffiti surface: once play begins on the active block, it waits until all four paint counts of its
/// texture are 0 and then leaves the "GraffitiWall" layer for "World", so washed walls no longer tick.
/// Listens to (while enabled): <see cref="GameplayEvents.GameStarted"/>.
/// </summary>
public class GraffitiCounter : Behaviour
{
    public const string WORLD_LAYER = "World";

    public PaintChannelCounter? m_channelCounter;
    public int m_worldLayer;
    public bool m_isCurrentBlock;

    protected override void Awake() => m_channelCounter = GetComponent<PaintChannelCounter>();

    protected override void Start()
    {
        m_worldLayer = GarbageLayers.Layer(WORLD_LAYER);
        m_isCurrentBlock = InCurrentBlock();
    }

    private bool InCurrentBlock() => BlockSpawner.Instance?.CheckIfIsInsideCurrentBlock(GameObject) ?? false;

    protected override void OnEnable() => GameplayEvents.GameStarted += OnGameStarted;

    protected override void OnDisable() => GameplayEvents.GameStarted -= OnGameStarted;

    public bool IsCleaned() =>
        m_channelCounter.Exists()
        && m_channelCounter!.RedCount == 0 && m_channelCounter.GreenCount == 0
        && m_channelCounter.BlueCount == 0 && m_channelCounter.AlphaCount == 0;

    private void OnGameStarted()
    {
        // Play can begin in the frame the surface is shown, before its first frame has looked.
        m_worldLayer = GarbageLayers.Layer(WORLD_LAYER);
        m_isCurrentBlock = InCurrentBlock();
        if (m_isCurrentBlock) StartCoroutine(WaitUntilCleaned());
    }

    private IEnumerator WaitUntilCleaned()
    {
        while (!IsCleaned()) yield return null;
        GameObject.Layer = m_worldLayer;
    }
}

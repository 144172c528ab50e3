/*
 * Builds the block grid around the current level and keeps track of which spawned block is active
 * and which is the previous one. CreateBlocks does the whole job: it clears the old grid, chooses
 * a template for each cell, configures the copy and places it. It runs in Awake and again through
 * BlockCompleteReconfig. Other objects reach the spawner through Instance and ask whether they are
 * inside the active or the previous block.
 */
using System.Numerics;
using Platform.Core;
using TLGameplay;

/// <summary>
/// Lays out the 3x3 city: the current level's block in the middle, the previous level's block (clean) in
/// the corner cell, random turned scenery blocks elsewhere; answers which block an object is in.
/// Listens to: StageComplete (the active block fades one stage cleaner).
/// </summary>
public sealed class BlockSpawner : Behaviour
{
    public const int WORLD_WIDTH = 3;
    public const int WORLD_HEIGHT = 3;
    public const int MID_GRID = 1;
    /// <summary>
    /// Given as grid indices from 0 to 2; in the loops of CreateBlocks it is i = 0 and j = 1.
    /// </summary>
    public static readonly (int x, int y) CORNER = (0, 2);

    public Transform? m_parent;
    /// <summary>
    /// Templates in level order; they are copied, and levels past the end start over.
    /// </summary>
    public CityBlock[] m_blocks = [];
    public Vector2 m_blockSize = new(40f, 40f);
    public List<CityBlock> m_spawnedBlocks = [];
    /// <summary>
    /// Turns in degrees.
    /// </summary>
    public List<float> m_randomRotation = [0f, 90f, 180f, -90f];
    public CityBlock? m_activeBlock;
    public CityBlock? m_prevBlock;

    private static BlockSpawner? s_instance;

    /// <summary>The first spawner created in the current run (a destroyed one, or one of an ended run, reads as none).</summary>
    public static BlockSpawner? Instance => s_instance.Exists() && ReferenceEquals(s_instance!.GameObject.Runtime, Runtime.Current) ? s_instance : null;

    protected override void Awake()
    {
        if (Instance is null) s_instance = this;
        CreateBlocks();
        GameplayEvents.StageComplete += OnStageComplete;
    }

    /// <summary>
    /// The event is static, so without this it would keep the destroyed spawner referenced and go
    /// on calling it.
    /// </summary>
    protected override void OnDestroy() => GameplayEvents.StageComplete -= OnStageComplete;

    private void OnStageComplete() => m_activeBlock?.SetDirtiness(true, 1, -1f);

    public void CreateBlocks()
    {
        ClearBlocks();
        var current = GetCurrentBlock();
        if (current is null)
        {
            Log.Error("BlockSpawner has no block templates; the city is empty");
            return;
        }
        int level = GameProgressManager.CurrentLevel;
        for (int i = 0; i < WORLD_WIDTH; i++)
        {
            // Here j is already centred on 0 while i runs from 0, so the middle cell is i = 1, j =
            // 0, and only i is shifted when the position is set.
            for (int j = -1; j <= 1; j++)
            {
                bool active = i == MID_GRID && j == 0;
                bool previous = !active && i == CORNER.x && j + 1 == CORNER.y;
                var template = active ? current : previous ? GetPrevBlock() : GetRandomBlock();
                if (template is null) continue;
                var block = EngineObject.Instantiate(template);
                if (active)
                {
                    block.Config(true, false);
                    m_activeBlock = block;
                }
                else if (previous)
                {
                    // At level 0 there is no previous level: the corner gets a random block, which
                    // is neither configured nor cleaned here.
                    if (level >= 1)
                    {
                        block.Config(false, true);
                        block.SetDirtiness(false, 0, 0f);
                    }
                    m_prevBlock = block;
                }
                else
                {
                    block.Config(false, false);
                    block.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, m_randomRotation.GetRandom() * MathF.PI / 180f);
                }
                // Marks the four cells that share an edge with the middle: i = 0, j = 0 gives 1,
                // while the corner i = 0, j = 1 gives 2.
                block.m_besideActiveBlock = Math.Abs(i - MID_GRID) + Math.Abs(j) == 1;
                if (m_parent.Exists()) block.Transform.SetParent(m_parent, true);
                // Set after the parent, so the position is relative to it. With a block size of
                // 40, the corner i = 0, j = 1 lands at (-40, 0, 40).
                block.Transform.LocalPosition = new Vector3(m_blockSize.X * (i - 1), 0f, m_blockSize.Y * j);
                m_spawnedBlocks.Add(block);
            }
        }
    }

    public void ClearBlocks()
    {
        // Blocks already destroyed elsewhere are skipped.
        for (int i = m_spawnedBlocks.Count - 1; i >= 0; i--)
            if (m_spawnedBlocks[i].Exists()) EngineObject.Destroy(m_spawnedBlocks[i].GameObject);
        m_spawnedBlocks.Clear();
    }

    /// <summary>The current level's template; none without templates.</summary>
    public CityBlock? GetCurrentBlock() => m_blocks.Length == 0 ? null : m_blocks[Wrap(GameProgressManager.CurrentLevel)];

    public CityBlock? GetPrevBlock()
    {
        if (m_blocks.Length == 0) return null;
        int level = GameProgressManager.CurrentLevel;
        return level == 0 ? GetRandomBlock() : m_blocks[Wrap(level - 1)];
    }

    public CityBlock? GetRandomBlock() => m_blocks.Length == 0 ? null : ((IList<CityBlock>)m_blocks).GetRandom();

    public void HideBuidlings(bool hide) => m_activeBlock?.HideBuilds(hide);

    /// <summary>
    /// The layout follows CurrentLevel, so the level has to be advanced before this call for the
    /// next block to appear in the middle.
    /// </summary>
    public void BlockCompleteReconfig() => CreateBlocks();

    public bool CheckIfIsInsideCurrentBlock(GameObject? obj) => IsInside(obj, m_activeBlock);

    public bool CheckIfIsInsidePrevBlock(GameObject? obj) => IsInside(obj, m_prevBlock);

    public CityBlock? GetCurrentSpawnedBlock() => m_activeBlock;

    public List<CityBlock> GetAllSpawnedBlocks() => m_spawnedBlocks;

    /// <summary>
    /// Finds the block the object sits under and compares by reference, so two copies of one
    /// template are told apart. A missing object or block gives false.
    /// </summary>
    private static bool IsInside(GameObject? obj, CityBlock? block)
    {
        if (!obj.Exists() || !block.Exists()) return false;
        var found = obj!.GetComponentInParent<CityBlock>();
        return ReferenceEquals(found, block);
    }

    /// <summary>
    /// Keeps the index in range for negative numbers too: with 4 templates, level 5 gives 1 and -1
    /// gives 3. There must be at least one template, which the callers check first.
    /// </summary>
    private int Wrap(int level)
    {
        int n = m_blocks.Length;
        return ((level % n) + n) % n;
    }
}

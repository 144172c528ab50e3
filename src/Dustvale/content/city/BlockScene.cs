/*
 * Registers the block and edge templates together with the scene's builder, which later loads them
 * by path to lay out ground, scenery and spawner. The builder places no city blocks itself: it
 * hands the spawner the templates, the cell size and the parent object.
 */
using System.Numerics;
using Platform.Core;
using Platform.Rendering;

/// <summary>The city grid's scene: the block spawner over the level-ordered templates, the ground and edge scenery.</summary>
public static class BlockScene
{
    public const string NAME = BlockManager.BLOCK_SCENE;

    public static void Register()
    {
        BlockTemplates.Register();
        EdgeScenery.Register();
        SceneRegistry.Register(NAME, Build);
    }

    private static void Build(Scene scene)
    {
        var city = new GameObject("City");
        var ground = CityProps.Box(city.Transform, "Ground", new Vector3(0f, -0.2f, 0f), new Vector3(600f, 0.2f, 600f), CityPalette.Flat(CityPalette.Grass));
        ground.GameObject.Name = "Ground";

        var edges = CityProps.Group(city.Transform, "EdgeScenery");
        var piece = Resources.Load<GameObject>(EdgeScenery.PATH);
        if (piece is not null)
        {
            // Of the 7 x 7 cells the middle 3 x 3 stay free for the city, which leaves 40 copies.
            // The outermost stand at 3 * 40 = 120, well within the ground's 300.
            for (int gx = -3; gx <= 3; gx++)
            {
                for (int gz = -3; gz <= 3; gz++)
                {
                    if (Math.Abs(gx) <= 1 && Math.Abs(gz) <= 1) continue;
                    var copy = EngineObject.Instantiate(piece, edges.Transform);
                    copy.Transform.LocalPosition = new Vector3(gx * BlockTemplates.BLOCK_SIZE, 0f, gz * BlockTemplates.BLOCK_SIZE);
                }
            }
        }

        var grid = CityProps.Group(city.Transform, "Grid");
        var spawnerObject = new GameObject("BlockSpawner");
        var spawner = spawnerObject.AddComponent<BlockSpawner>();
        spawner.m_parent = grid.Transform;
        spawner.m_blockSize = new Vector2(BlockTemplates.BLOCK_SIZE, BlockTemplates.BLOCK_SIZE);
        var templates = new List<CityBlock>();
        // The order of the paths is the level order. A template that does not load is skipped, and
        // those after it move up one index.
        foreach (var path in BlockTemplates.BLOCKS)
            if (Resources.Load<GameObject>(path)?.GetComponent<CityBlock>() is { } block) templates.Add(block);
        spawner.m_blocks = [.. templates];
    }
}

using System.Numerics;
using Platform.Core;
using Platform.Hosting;
using Platform.Rendering;
using TLCore.Events;
using TLGameplay;

namespace Dustvale.Tests.Game.City;

/// <summary>
/// A fresh runtime with cleared hubs, the flow's counters at the first stage of 4-stage levels, seeded
/// randomness, and small block templates.
/// </summary>
public abstract class CityFixture : IDisposable
{
    public const int LEVELS = 8;
    public const int LEVEL_SIZE = 4;

    protected readonly HeadlessHost m_host;

    protected CityFixture(float frameSeconds = 0.25f)
    {
        HubEventRegistry.ResetAll();
        FlowServices.Reset();
        m_host = new HeadlessHost(frameSeconds);
        CityDebug.InstallDemoLevels(LEVELS, LEVEL_SIZE);
        ToolkitRandom.Source = new Random(7);
        RenderSettings.Reset();
    }

    public virtual void Dispose()
    {
        RenderSettings.Reset();
        m_host.Dispose();
        HubEventRegistry.ResetAll();
        FlowServices.Reset();
    }

    /// <summary>Levels of <paramref name="levelSize"/> stages in the flow's tables (0 gives levels without stages).</summary>
    protected static void LevelsOf(int levelSize) => CityDebug.InstallDemoLevels(LEVELS, levelSize);

    /// <summary>The flow's saved counters, as the game manager leaves them.</summary>
    protected static void Progress(int level, int stage = 0)
    {
        GameProgressManager.Instance!.OverrideLevel(level);
        GameProgressManager.Instance!.OverrideStage(stage);
    }

    /// <summary>A stage won the way the game manager wins it: the win is raised, then the counters advance.</summary>
    protected static void WinStage()
    {
        GameplayEvents.SendStageCompleteEvent();
        GameProgressManager.Instance!.CompleteStage(LevelManager.Instance!.CurrentLevelSize());
    }

    /// <summary>A block template named <paramref name="name"/>: buildings with their own material, items and idle cars.</summary>
    protected static CityBlock Template(string name)
    {
        string path = $"Tests/City/{name}";
        if (!Resources.HasTemplate(path))
        {
            Resources.RegisterTemplate(path, () =>
            {
                var root = new GameObject(name);
                var block = root.AddComponent<CityBlock>();
                var buildings = new GameObject("Buildings");
                buildings.Transform.SetParent(root.Transform, false);
                var house = new GameObject("House");
                house.Transform.SetParent(buildings.Transform, false);
                var r = house.AddComponent<MeshRenderer>();
                r.Mesh = Mesh.GetPrimitive(PrimitiveType.Cube);
                r.Material = new Material($"{name} wall");
                var items = new GameObject("Items");
                items.Transform.SetParent(root.Transform, false);
                var idle = new GameObject("Idle");
                idle.Transform.SetParent(root.Transform, false);
                block.m_buildingsToHideDuringMinigames = [buildings];
                block.m_minigameItems = [items];
                block.m_idleCars = idle;
                block.m_dirtiness = 0.5f;
                return root;
            });
        }
        return Resources.Load<GameObject>(path)!.GetComponent<CityBlock>()!;
    }

    protected static BlockSpawner Spawner(params CityBlock[] templates)
    {
        var go = new GameObject("Spawner");
        go.SetActive(false);
        var spawner = go.AddComponent<BlockSpawner>();
        spawner.m_parent = new GameObject("Grid").Transform;
        spawner.m_blockSize = new Vector2(40f, 40f);
        spawner.m_blocks = templates;
        go.SetActive(true);
        return spawner;
    }

    protected static float Dirt(CityBlock block) => block.m_buildingsToHideDuringMinigames[0].GetComponentInChildren<MeshRenderer>(true)!.Material!.GetFloat(CityBlock.DIRT_SHADER_NAME);
}

using Platform.Core;
using Platform.Painting;
using Platform.Rendering;
using TLGameplay;

/// <summary>
/// The root of a block template: its buildings, the props only its stages use, its idle traffic, and the
/// dirtiness of its building materials (0 clean, 1 dirty), which falls as the level's stages are won.
/// The active block has no idle traffic; a block that shares a street with it puts its traffic away while a
/// stage is played there, so no car drives through the stage's truck.
/// </summary>
public sealed class CityBlock : Behaviour
{
    public const string DIRT_SHADER_NAME = "_Dirtiness";
    public const float DIRT_LERPSPEED = 1.0f;

    public GameObject[] m_buildingsToHideDuringMinigames = [];
    public MeshRenderer[] m_renders = [];
    public float m_dirtiness;
    public string m_shaderID = DIRT_SHADER_NAME;
    public GameObject[] m_minigameItems = [];
    public GameObject? m_grafittiParent;
    /// <summary>The paint counters of the block's graffiti surfaces (under <see cref="m_grafittiParent"/>, hidden ones included).</summary>
    public PaintChannelCounter[] m_grafittiChannelCounters = [];
    public GameObject? m_idleCars;
    public bool m_isActiveBlock;
    /// <summary>The block shares a street with the active block (its traffic loop runs along the active block's kerbs).</summary>
    public bool m_besideActiveBlock;

    protected override void Awake()
    {
        m_grafittiChannelCounters = m_grafittiParent.Exists() ? [.. m_grafittiParent!.GetComponentsInChildren<PaintChannelCounter>(true)] : [];
    }

    public PaintChannelCounter[] GetGraffitiChannelCounters() => m_grafittiChannelCounters;

    public void Config(bool isActiveBlock, bool isPrevBlock)
    {
        m_isActiveBlock = isActiveBlock;
        ShowTraffic();
        if (!isActiveBlock && !isPrevBlock) return;
        if (isPrevBlock)
            foreach (var item in m_minigameItems)
                if (item.Exists()) item.SetActive(false);
        SetMaterials();
    }

    protected override void Update() => ShowTraffic();

    private void ShowTraffic()
    {
        if (!m_idleCars.Exists()) return;
        bool stagePlayed = m_besideActiveBlock && CameraManager.Exist && CameraManager.Instance!.IsStageView;
        bool show = !m_isActiveBlock && !stagePlayed;
        if (m_idleCars!.ActiveSelf != show) m_idleCars.SetActive(show);
    }

    public void SetMaterials()
    {
        m_shaderID = DIRT_SHADER_NAME;
        if (m_buildingsToHideDuringMinigames.Length == 0 || !m_buildingsToHideDuringMinigames[0].Exists())
        {
            Log.Error($"City block '{Name}' has no buildings root; its dirtiness cannot show");
            m_renders = [];
            return;
        }
        m_renders = [.. m_buildingsToHideDuringMinigames[0].GetComponentsInChildren<MeshRenderer>(true)];
        SetDirtiness(false, 0, -1f);
    }

    /// <summary>
    /// Sets (or with <paramref name="lerp"/> tweens over 1 s) the dirtiness to <paramref name="overrideDirt"/>
    /// when it is 0 or more, else to the share of the level's stages still to win after <paramref name="offset"/> more.
    /// </summary>
    public void SetDirtiness(bool lerp, int offset, float overrideDirt)
    {
        float target = overrideDirt >= 0f ? overrideDirt : StageDirtiness(offset);
        if (!lerp)
        {
            DirtinessChanged(target);
            return;
        }
        StartCoroutine(CoroutineUtils.LerpFloat(m_dirtiness, target, DIRT_LERPSPEED, DirtinessChanged, null, TLEase.Type.LINEAR, true, false));
    }

    /// <summary>1 - (stage + offset) / stages, kept in 0..1; a level without stages counts as clean.</summary>
    public static float StageDirtiness(int offset)
    {
        int size = LevelManager.Exist ? LevelManager.Instance!.CurrentLevelSize() : 0;
        if (size <= 0) return 0f;
        return Math.Clamp(1f - (GameProgressManager.CurrentStage + offset) / (float)size, 0f, 1f);
    }

    public void DirtinessChanged(float value)
    {
        m_dirtiness = value;
        foreach (var renderer in m_renders)
        {
            if (!renderer.Exists()) continue;
            foreach (var material in renderer.Materials) material?.SetFloat(m_shaderID, value);
        }
    }

    public void HideBuilds(bool hide)
    {
        foreach (var building in m_buildingsToHideDuringMinigames)
            if (building.Exists()) building.SetActive(!hide);
    }
}

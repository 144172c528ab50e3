using Platform.Core;

/// <summary>
/// The street a stage brings for a run without the city: shown only while no city is loaded, since inside the
/// city the city's own street lies in the same place. Checked every frame because the game loads its first
/// stage before the city, and the city can go while the stage stays.
/// </summary>
public sealed class StageScenery : Behaviour
{
    public GameObject? m_scenery;

    protected override void Start() => Apply();

    protected override void Update() => Apply();

    private void Apply()
    {
        if (!m_scenery.Exists()) return;
        bool show = !CameraManager.Exist;
        if (m_scenery!.ActiveSelf != show) m_scenery.SetActive(show);
    }
}

using Platform.Core;

/// <summary>
/// Shows the block's clean effect once its level is complete, the dirty one otherwise.
/// Listens to: BlockComplete (clean), RestartedGame (dirty).
/// </summary>
public sealed class ActiveBlockVFX : Behaviour
{
    public GameObject? m_cleanVFX;
    public GameObject? m_dirtyVFX;

    protected override void Awake()
    {
        CityFlow.BlockComplete.Add(ShowClean);
        CityFlow.RestartedGame.Add(ShowDirty);
        ShowDirty();
    }

    protected override void OnDestroy()
    {
        CityFlow.BlockComplete.Remove(ShowClean);
        CityFlow.RestartedGame.Remove(ShowDirty);
    }

    public void ShowClean() => Show(clean: true);

    public void ShowDirty() => Show(clean: false);

    private void Show(bool clean)
    {
        if (m_cleanVFX.Exists()) m_cleanVFX!.SetActive(clean);
        if (m_dirtyVFX.Exists()) m_dirtyVFX!.SetActive(!clean);
    }
}

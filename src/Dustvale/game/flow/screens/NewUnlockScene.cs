using Platform.Core;
using TLCore.Utils;

/// <summary>The 3D set of the new-tool pop-up: holds a copy of the tool's model on its own layer.</summary>
public class NewUnlockScene : BaseBehaviour
{
    public Transform? m_spawn;
    public string m_layer = "";
    private GameObject? m_spawned;

    public GameObject? Spawned => m_spawned;

    public void Config(GameObject go)
    {
        var parent = m_spawn.Exists() ? m_spawn : Transform;
        m_spawned = Instantiate(go, parent);
        if (m_layer.Length > 0) m_spawned.SetLayer(m_layer, includeInactive: true, withChildren: true);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (m_spawned.Exists()) Destroy(m_spawned!);
    }
}

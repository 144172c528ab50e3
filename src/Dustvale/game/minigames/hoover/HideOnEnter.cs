using Platform.Core;
using Platform.Physics;
using Platform.Rendering;

/// <summary>Hides the renderer on its object while any of the chosen objects is inside its trigger.</summary>
public class HideOnEnter : Behaviour
{
    public GameObject[] m_Colliders = [];
    public MeshRenderer? m_renderer;

    protected override void Awake() => m_renderer = GetComponent<MeshRenderer>();

    protected override void OnTriggerEnter(Collider other) => Show(other, false);

    protected override void OnTriggerStay(Collider other) => Show(other, false);

    protected override void OnTriggerExit(Collider other) => Show(other, true);

    private void Show(Collider other, bool show)
    {
        if (!m_renderer.Exists() || Array.IndexOf(m_Colliders, other.GameObject) < 0) return;
        m_renderer!.Enabled = show;
    }
}

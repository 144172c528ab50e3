namespace Platform.Core;

/// <summary>A part of a <see cref="GameObject"/>. Created only through <see cref="GameObject.AddComponent{T}"/>.</summary>
public abstract class Component : EngineObject
{
    internal GameObject m_gameObject = null!;
    internal bool m_awoken;

    protected Component() : base("") { }

    public GameObject GameObject => m_gameObject;
    public Transform Transform => m_gameObject.Transform;

    public override string Name
    {
        get => m_gameObject?.Name ?? "";
        set { if (m_gameObject is not null) m_gameObject.Name = value; }
    }

    public string Tag => m_gameObject.Tag;

    public T? GetComponent<T>() where T : class => m_gameObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => m_gameObject.TryGetComponent(out component);
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => m_gameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => m_gameObject.GetComponentInParent<T>(includeInactive);
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => m_gameObject.GetComponentsInChildren<T>(includeInactive);

    /// <summary>Called after a copy of this component was made by <see cref="EngineObject.Instantiate(GameObject, Transform?, bool)"/>,
    /// before the copy wakes; mutable state that must not be shared with the original is replaced here.</summary>
    protected internal virtual void OnCopied() { }
}

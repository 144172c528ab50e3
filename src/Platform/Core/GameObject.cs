namespace Platform.Core;

/// <summary>A named node of the scene graph: a transform, components, a layer and an active flag.</summary>
public sealed partial class GameObject : EngineObject
{
    internal readonly Runtime m_runtime;
    internal readonly List<Component> m_components = new(4);
    internal bool m_activeSelf = true;
    internal bool m_activeInHierarchy = true;
    internal bool m_isAsset;
    internal bool m_destroyQueued;
    internal Scene? m_scene;
    private int m_layer;

    public GameObject(string name = "GameObject") : base(name)
    {
        m_runtime = Runtime.Current;
        Transform = new Transform { m_gameObject = this };
        m_components.Add(Transform);
        m_runtime.Scenes.AdoptNewObject(this);
    }

    public GameObject(string name, params Type[] components) : this(name)
    {
        foreach (var type in components) AddComponent(type);
    }

    public Transform Transform { get; }
    public Runtime Runtime => m_runtime;
    public string Tag { get; set; } = "Untagged";

    /// <summary>Physics and rendering layer, 0..31.</summary>
    public int Layer
    {
        get => m_layer;
        set => m_layer = value is >= 0 and <= 31 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "layer is 0..31");
    }

    public bool ActiveSelf => m_activeSelf;
    public bool ActiveInHierarchy => m_activeInHierarchy && m_alive;

    /// <summary>The scene this object lives in; null for templates.</summary>
    public Scene? Scene => m_scene;

    /// <summary>True for template objects: they never wake and are only copied.</summary>
    public bool IsTemplate => m_isAsset;

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool active)
    {
        if (m_activeSelf == active || !m_alive) return;
        m_activeSelf = active;
        m_runtime.RefreshHierarchyActivity(this);
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var component = new T();
        Attach(component);
        return component;
    }

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type == typeof(Transform) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} cannot be added as a component", nameof(type));
        var component = (Component)Activator.CreateInstance(type)!;
        Attach(component);
        return component;
    }

    private void Attach(Component component)
    {
        if (!m_alive) throw new InvalidOperationException($"'{Name}' has been destroyed");
        component.m_gameObject = this;
        m_components.Add(component);
        if (component is Behaviour b) b.m_traits = BehaviourTraits.For(b.GetType());
        m_runtime.OnComponentAttached(component);
    }

    /// <summary>Calls every behaviour method named <paramref name="method"/> (no parameter, or one that takes <paramref name="argument"/>).</summary>
    public void SendMessage(string method, object? argument = null)
    {
        if (!MessageDispatch.Send(this, method, argument))
            Log.Error($"SendMessage {method} has no receiver on '{Name}'");
    }

    /// <summary>The first active object with this name in any loaded scene.</summary>
    public static GameObject? Find(string name) => Runtime.Current.Scenes.FindActiveByName(name);

    /// <summary>The first component of the type across loaded scenes (depth first, scenes in load order).</summary>
    public static T? FindFirstObjectByType<T>(bool includeInactive = false) where T : class
        => Runtime.Current.Scenes.FindFirst<T>(includeInactive);

    public static List<T> FindObjectsByType<T>(bool includeInactive = false) where T : class
        => Runtime.Current.Scenes.FindAll<T>(includeInactive);
}

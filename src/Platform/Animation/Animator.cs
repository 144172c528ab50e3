using Platform.Core;

namespace Platform.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on this object's tree. Enabled animators advance in
/// <see cref="FramePhase.Animation"/> (after Update, before LateUpdate); <see cref="Update(float)"/>
/// advances by hand. On activation each layer enters its default state; deactivation forgets the
/// playing states. Animation events call methods by name on the components of the object the
/// animator is on, after the pose of that frame has been written.
/// </summary>
public sealed partial class Animator : Behaviour
{
    private AnimatorController? m_controller;
    private LayerPlayback[]? m_layers;
    private float[] m_layerWeights = [];
    private Dictionary<string, float> m_parameters = [];
    private PoseBuffer m_pose = new();
    private List<AnimationEvent> m_pendingEvents = [];

    public AnimatorController? Controller
    {
        get => m_controller;
        set
        {
            if (ReferenceEquals(m_controller, value)) return;
            m_controller = value;
            ResetParameters();
            m_layers = null;
            m_pose.Clear();
            if (IsActiveAndEnabled) EnterDefaultStates();
        }
    }

    /// <summary>Multiplies the speed of every state.</summary>
    public float Speed { get; set; } = 1f;

    public AnimatorUpdateMode UpdateMode { get; set; } = AnimatorUpdateMode.Normal;

    public int LayerCount => m_controller?.Layers.Count ?? 0;

    /// <summary>A fixed 32-bit hash of a state name (FNV-1a over UTF-16 code units), the same in every run.</summary>
    public static int StringToHash(string name)
    {
        unchecked
        {
            uint hash = 2166136261;
            foreach (char c in name)
            {
                hash = (hash ^ (uint)(c & 0xFF)) * 16777619;
                hash = (hash ^ (uint)(c >> 8)) * 16777619;
            }
            return (int)hash;
        }
    }

    protected internal override void OnEnable()
    {
        AnimatorSystem.For(GameObject.Runtime).Add(this);
        EnterDefaultStates();
    }

    protected internal override void OnDisable()
    {
        AnimatorSystem.For(GameObject.Runtime).Remove(this);
        if (m_layers is null) return;
        foreach (var layer in m_layers) layer.Switch(null);
    }

    protected internal override void OnDestroy() => AnimatorSystem.For(GameObject.Runtime).Remove(this);

    protected internal override void OnCopied()
    {
        // Playback and resolved bindings belong to one tree; the copy builds its own.
        m_layers = null;
        m_pose = new PoseBuffer();
        m_pendingEvents = [];
    }

    /// <summary>Forgets resolved bindings, so children or components added since are found.</summary>
    public void Rebind() => m_pose.Clear();

    public float GetLayerWeight(int layer) => EnsureLayers() is { } l && layer >= 0 && layer < l.Length ? m_layerWeights[layer] : 0f;

    /// <summary>The first layer always counts fully; later layers override what is below by their weight.</summary>
    public void SetLayerWeight(int layer, float weight)
    {
        if (EnsureLayers() is not { } l || layer < 0 || layer >= l.Length)
        {
            Log.Error($"Animator on '{Name}': no layer {layer}");
            return;
        }
        m_layerWeights[layer] = Math.Clamp(weight, 0f, 1f);
    }

    /// <summary>Looks up the receivers of every event of the controller's clips now, while the object wakes, rather than
    /// in the frame an event first fires (a lookup reads the types' methods and binds a call: milliseconds).</summary>
    private void FindEventReceivers()
    {
        foreach (var layer in m_controller!.Layers)
            foreach (var state in layer.States)
                if (state.Clip is { } clip)
                    foreach (var e in clip.Events) MessageDispatch.Prepare(GameObject, e.FunctionName);
    }

    private LayerPlayback[]? EnsureLayers()
    {
        if (m_controller is null) return null;
        if (m_layers is not null && m_layers.Length == m_controller.Layers.Count) return m_layers;
        int count = m_controller.Layers.Count;
        var old = m_layers;
        m_layers = new LayerPlayback[count];
        var weights = new float[count];
        for (int i = 0; i < count; i++)
        {
            m_layers[i] = old is not null && i < old.Length ? old[i] : new LayerPlayback();
            weights[i] = i < m_layerWeights.Length && old is not null ? m_layerWeights[i] : m_controller.Layers[i].DefaultWeight;
        }
        m_layerWeights = weights;
        return m_layers;
    }

    private void EnterDefaultStates()
    {
        var layers = EnsureLayers();
        if (layers is null) return;
        FindEventReceivers();
        for (int i = 0; i < layers.Length; i++)
        {
            if (layers[i].Current is not null) continue;
            var entry = m_controller!.Layers[i].DefaultState;
            if (entry is not null) layers[i].Switch(new StatePlayback(entry, 0f));
        }
    }
}

namespace Platform.Animation;

/// <summary>One layer of a controller. Layers above the first override the ones below by their weight.</summary>
public sealed class AnimatorControllerLayer
{
    private readonly List<AnimatorState> m_states = [];

    public AnimatorControllerLayer(string name) => Name = name;

    public string Name { get; }
    public float DefaultWeight { get; set; } = 1f;
    public IReadOnlyList<AnimatorState> States => m_states;

    /// <summary>The state entered on activation; the first one added unless set.</summary>
    public AnimatorState? DefaultState { get; set; }

    public AnimatorState AddState(string name, AnimationClip? clip = null)
    {
        if (FindState(name) is not null) throw new ArgumentException($"layer '{Name}' already has a state '{name}'", nameof(name));
        var state = new AnimatorState(name, clip);
        m_states.Add(state);
        DefaultState ??= state;
        return state;
    }

    public AnimatorState? FindState(string name) => m_states.Find(s => s.Name == name);

    public AnimatorState? FindState(int hash) => m_states.Find(s => s.NameHash == hash);
}

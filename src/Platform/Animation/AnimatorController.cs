namespace Platform.Animation;

/// <summary>
/// The state machine an <see cref="Animator"/> runs; an asset shared by all its animators.
/// <code>
/// var c = new AnimatorController("Popup");
/// c.AddParameter("Close", AnimatorParameterType.Trigger);
/// var layer = c.AddLayer("Base");
/// var intro = layer.AddState("Intro", introClip);
/// layer.AddState("Idle", idleClip);
/// intro.AddTransition("Idle").HasExitTime = true;
/// layer.States[1].AddTransition("Outro").When("Close", AnimatorConditionMode.If).Duration = 0.1f;
/// </code>
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorControllerLayer> m_layers = [];
    private readonly List<AnimatorParameter> m_parameters = [];

    public AnimatorController(string name = "Controller") => Name = name;

    public string Name { get; set; }
    public IReadOnlyList<AnimatorControllerLayer> Layers => m_layers;
    public IReadOnlyList<AnimatorParameter> Parameters => m_parameters;

    public AnimatorControllerLayer AddLayer(string name, float defaultWeight = 1f)
    {
        var layer = new AnimatorControllerLayer(name) { DefaultWeight = defaultWeight };
        m_layers.Add(layer);
        return layer;
    }

    public AnimatorParameter AddParameter(string name, AnimatorParameterType type, float defaultValue = 0f)
    {
        if (m_parameters.Exists(p => p.Name == name)) throw new ArgumentException($"parameter '{name}' exists", nameof(name));
        var parameter = new AnimatorParameter(name, type, defaultValue);
        m_parameters.Add(parameter);
        return parameter;
    }

    /// <summary>A one-layer controller with one state per clip, named after the clips; the first is the entry.</summary>
    public static AnimatorController FromClips(string name, params AnimationClip[] clips)
    {
        var controller = new AnimatorController(name);
        var layer = controller.AddLayer("Base Layer");
        foreach (var clip in clips) layer.AddState(clip.Name, clip);
        return controller;
    }
}

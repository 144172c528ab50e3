/*
 * Holds the animator's parameter values and tests transition conditions against them. Every value
 * is kept as a float in m_parameters, while its type is looked up in the controller, so the typed
 * accessors all pass through Get and Set, which check both. Playback reads the same values through
 * Holds and SpeedMultiplier, and clears triggers through ConsumeTriggers once a transition can
 * fire.
 */
using Platform.Core;

namespace Platform.Animation;

public sealed partial class Animator
{
    public float GetFloat(string name) => Get(name, AnimatorParameterType.Float);
    public int GetInteger(string name) => (int)Get(name, AnimatorParameterType.Int);
    public bool GetBool(string name) => Get(name, AnimatorParameterType.Bool) != 0f;

    public void SetFloat(string name, float value) => Set(name, AnimatorParameterType.Float, value);
    /// <summary>
    /// Integers up to 16,777,216 in magnitude pass through the float store exactly.
    /// </summary>
    public void SetInteger(string name, int value) => Set(name, AnimatorParameterType.Int, value);
    public void SetBool(string name, bool value) => Set(name, AnimatorParameterType.Bool, value ? 1f : 0f);

    /// <summary>Stays set until a transition that tests it fires, or <see cref="ResetTrigger"/>.</summary>
    public void SetTrigger(string name) => Set(name, AnimatorParameterType.Trigger, 1f);
    public void ResetTrigger(string name) => Set(name, AnimatorParameterType.Trigger, 0f);

    public bool HasParameter(string name) => m_parameters.ContainsKey(name);

    private float Get(string name, AnimatorParameterType type)
    {
        // An unknown name or a different type logs a warning and reads as 0, so GetBool gives
        // false.
        if (m_parameters.TryGetValue(name, out float value) && TypeOf(name) == type) return value;
        Log.Warning($"Animator on '{Name}': no {type} parameter '{name}'");
        return 0f;
    }

    private void Set(string name, AnimatorParameterType type, float value)
    {
        if (!m_parameters.ContainsKey(name) || TypeOf(name) != type)
        {
            Log.Warning($"Animator on '{Name}': no {type} parameter '{name}'");
            return;
        }
        m_parameters[name] = value;
    }

    private AnimatorParameterType? TypeOf(string name)
    {
        // Without a controller the type is null, which equals no parameter type, so Get and Set
        // refuse.
        if (m_controller is null) return null;
        foreach (var p in m_controller.Parameters)
            if (p.Name == name) return p.Type;
        return null;
    }

    private void ResetParameters()
    {
        m_parameters = [];
        if (m_controller is null) return;
        // Only parameters the controller has at this moment get an entry; Set never adds one.
        foreach (var p in m_controller.Parameters) m_parameters[p.Name] = p.DefaultValue;
    }

    private float SpeedMultiplier(AnimatorState state)
        => state.SpeedParameter is { } name && m_parameters.TryGetValue(name, out float value) ? value : 1f;

    private bool Holds(AnimatorCondition condition)
    {
        // An unknown parameter fails every mode, including IfNot and NotEqual.
        if (!m_parameters.TryGetValue(condition.Parameter, out float value)) return false;
        return condition.Mode switch
        {
            AnimatorConditionMode.If => value != 0f,
            AnimatorConditionMode.IfNot => value == 0f,
            AnimatorConditionMode.Greater => value > condition.Threshold,
            AnimatorConditionMode.Less => value < condition.Threshold,
            AnimatorConditionMode.Equals => value == condition.Threshold,
            AnimatorConditionMode.NotEqual => value != condition.Threshold,
            _ => false,
        };
    }

    private void ConsumeTriggers(AnimatorTransition transition)
    {
        // Clears each trigger the transition names, whatever its mode. Layers advance in order, so
        // a trigger spent by layer 0 is already 0 when layer 1 tests it in the same Update.
        foreach (var c in transition.Conditions)
            if (TypeOf(c.Parameter) == AnimatorParameterType.Trigger) m_parameters[c.Parameter] = 0f;
    }
}

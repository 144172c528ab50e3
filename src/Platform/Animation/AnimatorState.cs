namespace Platform.Animation;

/// <summary>A named state of a controller layer: a clip played at a speed, and its transitions.</summary>
public sealed class AnimatorState
{
    public AnimatorState(string name, AnimationClip? clip)
    {
        Name = name;
        NameHash = Animator.StringToHash(name);
        Clip = clip;
        Loop = clip?.IsLooping ?? false;
    }

    public string Name { get; }
    public int NameHash { get; }
    public AnimationClip? Clip { get; set; }
    public float Speed { get; set; } = 1f;

    /// <summary>A float parameter that multiplies <see cref="Speed"/>: 0 freezes, -1 plays backwards.</summary>
    public string? SpeedParameter { get; set; }

    /// <summary>Starts from the clip's own looping flag.</summary>
    public bool Loop { get; set; }

    public List<AnimatorTransition> Transitions { get; } = [];

    public AnimatorTransition AddTransition(string destination)
    {
        var transition = new AnimatorTransition(destination);
        Transitions.Add(transition);
        return transition;
    }

    /// <summary>Clip length in seconds; 0 without a clip.</summary>
    public float Length => Clip?.Length ?? 0f;

    public override string ToString() => Name;
}

using Platform.Core;

namespace Platform.Audio;

/// <summary>
/// Groups in a tree (the first is the master) and snapshots of their volumes. An asset shared by the
/// sources routed to it; snapshot transitions advance with the real time of the current runtime.
/// </summary>
public sealed class AudioMixer
{
    private readonly List<AudioMixerGroup> m_groups = [];
    private readonly List<AudioMixerSnapshot> m_snapshots = [];
    private Dictionary<AudioMixerGroup, (float From, float To)>? m_transition;
    private float m_transitionSeconds;
    private float m_transitionElapsed;

    public AudioMixer(string name = "Mixer", string masterName = "Master")
    {
        Name = name;
        Master = new AudioMixerGroup(this, masterName, null);
        m_groups.Add(Master);
    }

    public string Name { get; }
    public AudioMixerGroup Master { get; }

    /// <summary>In the order added, the master first.</summary>
    public IReadOnlyList<AudioMixerGroup> Groups => m_groups;
    public IReadOnlyList<AudioMixerSnapshot> Snapshots => m_snapshots;
    public AudioMixerSnapshot? CurrentSnapshot { get; private set; }
    public bool InTransition => m_transition is not null;

    /// <summary>Master, then Music and SFX below it.</summary>
    public static AudioMixer CreateDefault(string name = "Mixer")
    {
        var mixer = new AudioMixer(name);
        mixer.AddGroup("Music");
        mixer.AddGroup("SFX");
        return mixer;
    }

    public AudioMixerGroup AddGroup(string name, AudioMixerGroup? parent = null)
    {
        if (FindGroup(name) is not null) throw new ArgumentException($"mixer '{Name}' already has a group '{name}'", nameof(name));
        var group = new AudioMixerGroup(this, name, parent ?? Master);
        m_groups.Add(group);
        return group;
    }

    public AudioMixerGroup? FindGroup(string name) => m_groups.Find(g => g.Name == name);

    /// <summary>Groups whose path starts with <paramref name="path"/>, or whose name equals it; "" gives all of them in order.</summary>
    public AudioMixerGroup[] FindMatchingGroups(string path)
        => m_groups.Where(g => path.Length == 0 || g.Name == path || g.Path.StartsWith(path, StringComparison.Ordinal)).ToArray();

    public AudioMixerSnapshot AddSnapshot(string name)
    {
        if (FindSnapshot(name) is not null) throw new ArgumentException($"mixer '{Name}' already has a snapshot '{name}'", nameof(name));
        var snapshot = new AudioMixerSnapshot(this, name);
        m_snapshots.Add(snapshot);
        return snapshot;
    }

    public AudioMixerSnapshot? FindSnapshot(string name) => m_snapshots.Find(s => s.Name == name);

    /// <summary>Sets a group's volume in decibels by "<c>GroupName</c>" or "<c>GroupNameVolume</c>"; false when no group matches.</summary>
    public bool SetFloat(string name, float volumeDb)
    {
        var group = GroupForParameter(name);
        if (group is null) return false;
        group.VolumeDb = volumeDb;
        return true;
    }

    public bool GetFloat(string name, out float volumeDb)
    {
        var group = GroupForParameter(name);
        volumeDb = group?.VolumeDb ?? 0f;
        return group is not null;
    }

    private AudioMixerGroup? GroupForParameter(string name)
        => FindGroup(name) ?? (name.EndsWith("Volume", StringComparison.Ordinal) ? FindGroup(name[..^"Volume".Length]) : null);

    internal void TransitionTo(AudioMixerSnapshot snapshot, float seconds)
    {
        if (snapshot.Mixer != this) throw new ArgumentException("the snapshot belongs to another mixer", nameof(snapshot));
        CurrentSnapshot = snapshot;
        var targets = new Dictionary<AudioMixerGroup, (float, float)>();
        foreach (var (name, db) in snapshot.VolumesDb)
            if (FindGroup(name) is { } group) targets[group] = (group.VolumeDb, db);
        if (seconds <= 0f || float.IsNaN(seconds))
        {
            m_transition = null;
            foreach (var (group, (_, to)) in targets) group.VolumeDb = to;
            return;
        }
        m_transition = targets;
        m_transitionSeconds = seconds;
        m_transitionElapsed = 0f;
        AudioSystem.For(Runtime.Current).Track(this);
    }

    /// <summary>Advances a running snapshot transition; volumes move linearly in decibels.</summary>
    public void Update(float seconds)
    {
        if (m_transition is null) return;
        m_transitionElapsed += MathF.Max(seconds, 0f);
        float u = Math.Clamp(m_transitionElapsed / m_transitionSeconds, 0f, 1f);
        foreach (var (group, (from, to)) in m_transition) group.VolumeDb = from + (to - from) * u;
        if (u >= 1f) m_transition = null;
    }
}

namespace Platform.Audio;

/// <summary>Stored group volumes that the mixer can move to over time.</summary>
public sealed class AudioMixerSnapshot
{
    private readonly Dictionary<string, float> m_volumesDb = [];

    internal AudioMixerSnapshot(AudioMixer mixer, string name)
    {
        Mixer = mixer;
        Name = name;
    }

    public AudioMixer Mixer { get; }
    public string Name { get; }

    /// <summary>Group name to decibels; groups not named keep their volume.</summary>
    public IReadOnlyDictionary<string, float> VolumesDb => m_volumesDb;

    public AudioMixerSnapshot Set(string groupName, float volumeDb)
    {
        if (Mixer.FindGroup(groupName) is null) throw new ArgumentException($"mixer '{Mixer.Name}' has no group '{groupName}'", nameof(groupName));
        m_volumesDb[groupName] = volumeDb;
        return this;
    }

    /// <summary>Moves the mixer to this snapshot over <paramref name="seconds"/> of real time (at once when 0).</summary>
    public void TransitionTo(float seconds) => Mixer.TransitionTo(this, seconds);

    public override string ToString() => Name;
}

namespace Platform.Audio;

/// <summary>A bus of an <see cref="AudioMixer"/>. Its gain multiplies those of its parents.</summary>
public sealed class AudioMixerGroup
{
    public const float SILENT_DB = -80f;

    private float m_volumeDb;

    internal AudioMixerGroup(AudioMixer mixer, string name, AudioMixerGroup? parent)
    {
        Mixer = mixer;
        Name = name;
        Parent = parent;
    }

    public AudioMixer Mixer { get; }
    public string Name { get; }
    public AudioMixerGroup? Parent { get; }

    /// <summary>"Master/Music" style path from the root group.</summary>
    public string Path => Parent is null ? Name : Parent.Path + "/" + Name;

    /// <summary>Decibels, -80 (silent) to +20.</summary>
    public float VolumeDb
    {
        get => m_volumeDb;
        set => m_volumeDb = float.IsNaN(value) ? 0f : Math.Clamp(value, SILENT_DB, 20f);
    }

    /// <summary>Linear gain of this group alone.</summary>
    public float Volume
    {
        get => DbToLinear(m_volumeDb);
        set => VolumeDb = LinearToDb(value);
    }

    /// <summary>The gain a source routed here gets: this group's times every parent's.</summary>
    public float EffectiveVolume => Volume * (Parent?.EffectiveVolume ?? 1f);

    public static float DbToLinear(float db) => db <= SILENT_DB ? 0f : MathF.Pow(10f, db / 20f);

    public static float LinearToDb(float linear) => linear <= 0.0001f ? SILENT_DB : MathF.Max(SILENT_DB, 20f * MathF.Log10(linear));

    public override string ToString() => Path;
}

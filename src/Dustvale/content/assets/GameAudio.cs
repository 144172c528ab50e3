using System.Reflection;
using Platform.Audio;
using Platform.Core;
using TLAudio;
using TLAudio.Interface;

/// <summary>
/// The game's mixer ("Audio/GameMixer": master, music, sound effects and the four switch snapshots) and its
/// sound list ("Audio/AudioSoundList"), synthesised once a process from the first registration on: short blips
/// and chimes for the UI, a whoosh for unlocks, and two quiet looping tunes.
/// </summary>
public static class GameAudio
{
    public const string MIXER_PATH = "Audio/GameMixer";
    public const string SOUND_LIST_PATH = "Audio/AudioSoundList";
    public const string MUSIC_GROUP = "Music";
    public const string SFX_GROUP = "SFX";
    public const string ALL_SNAPSHOT = "All";
    public const string NONE_SNAPSHOT = "None";
    public const string MUSIC_SNAPSHOT = "MusicOnly";
    public const string SFX_SNAPSHOT = "SFXOnly";

    // The tune sits under the effects.
    private const float MUSIC_DB = -9f;
    private const float SFX_DB = 0f;

    // Synthesis takes a good part of a start: the clips are made once a process, on a worker thread from the first
    // registration on (while the window opens), and every load of the list hands out fresh references to them.
    private static readonly Lazy<Task<AudioSoundList>> s_synthesised = new(() => Task.Run(SynthesiseSoundList));

    private static readonly FieldInfo[] s_soundFields = typeof(AudioSoundList)
        .GetFields(BindingFlags.Public | BindingFlags.Instance)
        .Where(f => f.FieldType == typeof(AudioClipReference))
        .ToArray();

    public static void Register()
    {
        _ = s_synthesised.Value;
        Resources.RegisterAsset(MIXER_PATH, CreateMixer);
        Resources.RegisterAsset(SOUND_LIST_PATH, CreateSoundList);
    }

    /// <summary>Points the scene's audio configuration at the shipped mixer, snapshots and sounds.</summary>
    public static void Configure(AudioInterface audio)
    {
        Register();
        var mixer = Resources.Load<AudioMixer>(MIXER_PATH);
        audio.m_audioMixer = mixer;
        audio.m_allSnapshot = mixer?.FindSnapshot(ALL_SNAPSHOT);
        audio.m_noneSnapshot = mixer?.FindSnapshot(NONE_SNAPSHOT);
        audio.m_musicSnapshot = mixer?.FindSnapshot(MUSIC_SNAPSHOT);
        audio.m_sfxSnapshot = mixer?.FindSnapshot(SFX_SNAPSHOT);
        audio.m_audioSoundList = Resources.Load<AudioSoundList>(SOUND_LIST_PATH);
    }

    public static AudioMixer CreateMixer()
    {
        var mixer = AudioMixer.CreateDefault("GameMixer");
        float off = AudioMixerGroup.SILENT_DB;
        mixer.AddSnapshot(ALL_SNAPSHOT).Set(MUSIC_GROUP, MUSIC_DB).Set(SFX_GROUP, SFX_DB);
        mixer.AddSnapshot(NONE_SNAPSHOT).Set(MUSIC_GROUP, off).Set(SFX_GROUP, off);
        mixer.AddSnapshot(MUSIC_SNAPSHOT).Set(MUSIC_GROUP, MUSIC_DB).Set(SFX_GROUP, off);
        mixer.AddSnapshot(SFX_SNAPSHOT).Set(MUSIC_GROUP, off).Set(SFX_GROUP, SFX_DB);
        return mixer;
    }

    /// <summary>The shipped sounds: references of their own (clip and volume) to clips synthesised once a process.</summary>
    public static AudioSoundList CreateSoundList()
    {
        AudioSoundList made = s_synthesised.Value.GetAwaiter().GetResult();
        var list = new AudioSoundList();
        foreach (FieldInfo field in s_soundFields)
        {
            var reference = (AudioClipReference)field.GetValue(made)!;
            field.SetValue(list, new AudioClipReference(reference.audioClip, reference.volume));
        }
        return list;
    }

    private static AudioSoundList SynthesiseSoundList() => new()
    {
        Example = new(Blip("Example", 660f, 0.08f)),
        ButtonPositive = new(Notes("ButtonPositive", Waveform.Triangle, 0.07f, 0.35f, 72, 76, 79), 0.9f),
        ButtonNegative = new(Notes("ButtonNegative", Waveform.Triangle, 0.08f, 0.35f, 67, 60), 0.8f),
        AutoButton = new(Blip("AutoButton", 1100f, 0.045f), 0.6f),
        UpgradeButton = new(ClipSynth.MixAt("UpgradeButton",
            (ClipSynth.Sweep("rise", Waveform.Square, 300f, 900f, 0.18f, 0.18f, Envelope.Pluck(0.18f)), 0f, 1f),
            (Chime("ding", 84, 0.35f), 0.12f, 1f))),
        Talk = new(Notes("Talk", Waveform.Square, 0.05f, 0.12f, 69, 74, 71, 76, 72), 0.7f),
        NewRecord = new(Notes("NewRecord", Waveform.Triangle, 0.1f, 0.35f, 72, 76, 79, 84, 88)),
        PrizeBoxCoins = new(Notes("PrizeBoxCoins", Waveform.Sine, 0.07f, 0.4f, 83, 88)),
        PrizeBoxTopReward = new(ClipSynth.MixAt("PrizeBoxTopReward",
            (Notes("arp", Waveform.Triangle, 0.08f, 0.3f, 72, 76, 79, 84, 79, 84, 88), 0f, 1f),
            (Chime("sparkle", 96, 0.6f), 0.5f, 0.6f))),
        PrizeBoxKeyUnlocked = new(ClipSynth.MixAt("PrizeBoxKeyUnlocked",
            (Whoosh("whoosh", 0.35f), 0f, 1f),
            (Chime("unlock", 86, 0.45f), 0.25f, 1f))),
        ProgressRewardTargetHit = new(ClipSynth.MixAt("ProgressRewardTargetHit",
            (Chime("hit", 79, 0.4f), 0f, 1f), (Chime("hit2", 86, 0.4f), 0.09f, 0.8f))),
        MusicMain = new(Tune("MusicMain", 112f, s_mainMelody, s_mainBass), 0.8f),
        MusicMenu = new(Tune("MusicMenu", 92f, s_menuMelody, s_menuBass), 0.8f),
    };

    // MIDI note numbers, one per eighth note; 0 is a rest. Four bars of a bright major loop.
    private static readonly int[] s_mainMelody =
    [
        72, 0, 76, 79, 76, 0, 74, 72, 74, 0, 77, 81, 79, 0, 77, 74,
        76, 0, 79, 84, 81, 0, 79, 76, 74, 76, 77, 74, 72, 0, 0, 0,
    ];
    private static readonly int[] s_mainBass = [48, 48, 53, 53, 55, 55, 48, 48];
    private static readonly int[] s_menuMelody =
    [
        76, 0, 0, 79, 0, 0, 81, 0, 79, 0, 0, 76, 0, 0, 74, 0,
        72, 0, 0, 74, 0, 0, 76, 0, 74, 0, 0, 0, 0, 0, 0, 0,
    ];
    private static readonly int[] s_menuBass = [45, 45, 41, 41, 48, 48, 43, 43];

    private static float Hz(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    private static AudioClip Blip(string name, float hz, float seconds) =>
        ClipSynth.Sweep(name, Waveform.Triangle, hz, hz * 0.8f, seconds, 0.35f, Envelope.Pluck(seconds));

    private static AudioClip Chime(string name, int midi, float seconds) =>
        ClipSynth.Mix(name,
            ClipSynth.Tone("f", Waveform.Sine, Hz(midi), seconds, 0.3f, Envelope.Pluck(seconds)),
            ClipSynth.Tone("o", Waveform.Sine, Hz(midi) * 2.01f, seconds * 0.6f, 0.1f, Envelope.Pluck(seconds * 0.6f)));

    private static AudioClip Whoosh(string name, float seconds) =>
        ClipSynth.Mix(name,
            ClipSynth.Noise("n", seconds, 0.18f, new Envelope(seconds * 0.6f, 0f, 1f, seconds * 0.4f)),
            ClipSynth.Sweep("s", Waveform.Sine, 180f, 620f, seconds, 0.12f, new Envelope(seconds * 0.6f, 0f, 1f, seconds * 0.4f)));

    /// <summary>Notes one after another, each <paramref name="step"/> seconds apart and ringing for <paramref name="ring"/>.</summary>
    private static AudioClip Notes(string name, Waveform waveform, float step, float ring, params int[] midi)
    {
        var parts = new (AudioClip, float, float)[midi.Length];
        for (int i = 0; i < midi.Length; i++)
            parts[i] = (ClipSynth.Tone("n", waveform, Hz(midi[i]), ring, 0.22f, Envelope.Pluck(ring)), i * step, 1f);
        return ClipSynth.MixAt(name, parts);
    }

    /// <summary>A loop: eighth-note melody over a half-note bass, trimmed to a whole number of bars so it loops cleanly.</summary>
    private static AudioClip Tune(string name, float bpm, int[] melody, int[] bass)
    {
        float eighth = 30f / bpm;
        float length = melody.Length * eighth;
        var parts = new List<(AudioClip, float, float)>();
        for (int i = 0; i < melody.Length; i++)
        {
            if (melody[i] == 0) continue;
            float ring = MathF.Min(eighth * 1.8f, length - i * eighth);
            parts.Add((ClipSynth.Tone("m", Waveform.Triangle, Hz(melody[i]), ring, 0.16f, new Envelope(0.01f, ring * 0.5f, 0.3f, ring * 0.3f)), i * eighth, 1f));
        }
        float half = length / bass.Length;
        for (int i = 0; i < bass.Length; i++)
            parts.Add((ClipSynth.Tone("b", Waveform.Sine, Hz(bass[i]), half, 0.22f, new Envelope(0.01f, half * 0.6f, 0.5f, half * 0.2f)), i * half, 1f));
        var mixed = ClipSynth.MixAt(name, parts.ToArray());
        var loop = AudioClip.Create(name, (int)MathF.Round(length * mixed.Frequency), 1, mixed.Frequency);
        loop.SetData(mixed.Data[..Math.Min(mixed.Data.Length, loop.Samples)], 0);
        return loop;
    }
}

/*
 * Checks how TextWriter types a message into the Text on its own object, and which sounds it asks
 * for meanwhile. The constructor registers a recording audio service, then builds one object that
 * holds both the Text and the writer. Tests start a message with SetText and step the headless
 * host, since typing moves forward as frames run. TypeAll does this until the completion callback
 * arrives and returns the successive texts, which the sound and rich text tests build on.
 */
using Platform.Core;
using Platform.Hosting;
using Platform.UI;
using TLAudio;
using TLCore;
using TLGameplay;
using TextWriter = TLGameplay.TextWriter;

namespace Dustvale.Tests.Toolkit;

public sealed class TextWriterTests : IDisposable
{
    /// <summary>
    /// A frame lasts as long as the 0.1 s per character passed to SetText, so a step reveals no
    /// more than one typing stage and TypeAll can see each of them.
    /// </summary>
    private readonly HeadlessHost m_host = new(0.1f);
    private readonly Text m_text;
    private readonly TextWriter m_writer;
    private readonly TalkRecorder m_audio = new();

    public TextWriterTests()
    {
        Vidodide.InitialiseAudioUmbrella(m_audio);
        var go = new GameObject("Writer");
        m_text = go.AddComponent<Text>();
        // Starts non-empty so that the creation test can tell a cleared text from one that was
        // empty anyway.
        m_text.Content = "left over";
        m_writer = go.AddComponent<TextWriter>();
    }

    public void Dispose() => m_host.Dispose();

    /// <summary>Counts plays of the sound list's "Talk" clip with the default sound-effect options; anything else fails.</summary>
    private sealed class TalkRecorder : IAudioService
    {
        public AudioSoundList? AudioSoundList { get; } = new();
        public int Talks { get; private set; }
        public bool SFXEnabled { get; set; } = true;
        public bool MusicEnabled { get; set; } = true;

        public void Play(AudioClipReference? clipRef, int channel, ulong delay, bool force, bool looping, Action? callback, float pitch)
        {
            Assert.Same(AudioSoundList!.Talk, clipRef);
            Assert.Equal((AudioManager.CHANNEL_SFX, 0UL, true, false, 1f), (channel, delay, force, looping, pitch));
            Assert.Null(callback);
            Talks++;
        }

        public void PlayOneShot(AudioClipReference? clip, int channel, float volume, float pitch) => Assert.Fail("one-shot play");
        public void SetChannelVolumeInTime(int channel, float volume, float time) { }
        public void Stop(int channel) { }
    }

    /// <summary>The text after the start call and after each frame, until the message is done.</summary>
    private List<string> TypeAll(string message)
    {
        bool done = false;
        var shown = new List<string>();
        m_writer.SetText(message, 0.1f, () => done = true);
        shown.Add(m_text.Content);
        // The limit of 50 frames keeps a writer that fails to call back from hanging the run; the
        // assertion after the loop then reports it.
        for (int i = 0; i < 50 && !done; i++)
        {
            m_host.Step();
            // Frames that leave the text as it was add no entry, so expected lists hold distinct
            // stages and not frame counts.
            if (shown[^1] != m_text.Content) shown.Add(m_text.Content);
        }
        Assert.True(done);
        return shown;
    }

    [Fact]
    public void Created_TakesTextOfItsObject_AndClearsIt() => Assert.Equal("", m_text.Content);

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 3)]
    public void Sound_PlaysOnEverySecondCharacter_SilentStaysSilent(bool sound, int talks)
    {
        m_writer.m_sound = sound;
        // With sound, "abcde" speaks on a, c and e, which gives 3, and "xy" speaks on x, which
        // gives 4 in total.
        TypeAll("abcde");
        TypeAll("xy");

        // 3 of "abcde" with sound; each message starts on a spoken character again, so "xy" adds one more.
        Assert.Equal(sound ? talks + 1 : 0, m_audio.Talks);
        Assert.Equal(sound, m_writer.m_sound);
    }

    [Theory]
    [InlineData(true, new[] { "a", "a<b>cd</b>", "a<b>cd</b>e" })]
    [InlineData(false, new[] { "a", "a<", "a<b", "a<b>", "a<b>c", "a<b>cd", "a<b>cd<", "a<b>cd</", "a<b>cd</b", "a<b>cd</b>", "a<b>cd</b>e" })]
    public void RichTextTagSection_IsTypedAtOnce_PlainTextCharacterByCharacter(bool richText, string[] expected)
    {
        m_text.RichText = richText;
        Assert.Equal(expected, TypeAll("a<b>cd</b>e"));
    }

    [Fact]
    public void FinishMessage_ShowsAll_WithoutCallback()
    {
        bool called = false;
        m_writer.SetText("hello", 0.1f, () => called = true);
        m_writer.FinishMessage();
        // Twenty frames are far more than five characters need, so a callback still pending from
        // the cut-off message would show up here.
        m_host.Step(20);

        Assert.Equal("hello", m_text.Content);
        Assert.False(called);
    }

    [Fact]
    public void SetText_WhileTyping_RestartsWithNewMessage()
    {
        m_writer.SetText("first message", 0.1f, null);
        // Two frames leave the first message partly typed, so the second SetText really interrupts
        // a running one.
        m_host.Step(2);
        m_writer.SetText("zz", 0.1f, null);
        m_host.Step(20);

        Assert.Equal("zz", m_text.Content);
    }
}

using System.Collections;
using System.Text;
using Platform.Core;
using Platform.UI;
using TLAudio;
using TLCore;

namespace TLGameplay;

/// <summary>
/// Types a message into a text element character by character, a one-letter rich-text section (bold, italic)
/// at once. With <see cref="m_sound"/> set the sound list's "Talk" clip plays on every second character;
/// a silent writer stays silent.
/// </summary>
public sealed class TextWriter : Behaviour
{
    internal Text? m_textComp;
    internal bool m_sound;
    private string m_message = "";
    internal float m_typeSpeed = 0.015f;
    private Action? m_callback;
    private bool m_soundTurn;
    private readonly StringBuilder m_shown = new();

    protected override void Awake()
    {
        if (!m_textComp.Exists()) m_textComp = GetComponent<Text>();
        if (m_textComp.Exists()) m_textComp!.Content = "";
    }

    /// <summary>Starts typing <paramref name="text"/> at <paramref name="typeSpeed"/> seconds per character (scaled time).</summary>
    public void SetText(string text, float typeSpeed, Action? callback)
    {
        StopAllCoroutines();
        m_shown.Clear();
        if (m_textComp.Exists()) m_textComp!.Content = "";
        m_message = text ?? "";
        m_typeSpeed = typeSpeed;
        m_callback = callback;
        m_soundTurn = true;
        StartCoroutine(Type());
    }

    /// <summary>Shows the whole message at once; the callback is not called.</summary>
    public void FinishMessage()
    {
        StopAllCoroutines();
        m_shown.Clear().Append(m_message);
        Show();
    }

    public void ClearMessage()
    {
        m_shown.Clear();
        Show();
    }

    private IEnumerator Type()
    {
        var message = m_message;
        for (int i = 0; i < message.Length; i++)
        {
            m_shown.Append(message[i]);
            int sectionEnd = TaggedSectionEnd(message, i);
            if (sectionEnd > i)
            {
                m_shown.Append(message, i + 1, sectionEnd - i);
                i = sectionEnd;
            }
            Show();
            // The original toggled the configured flag itself, so a silent writer spoke on every second character.
            if (m_sound && m_soundTurn) PlayTalk();
            if (m_sound) m_soundTurn = !m_soundTurn;
            yield return new WaitForSeconds(m_typeSpeed);
        }
        m_callback?.Invoke();
    }

    /// <summary>For "&lt;x&gt;…&lt;/x&gt;" starting at <paramref name="i"/> on a rich-text element: the index of the closing '&gt;'; else -1.</summary>
    private int TaggedSectionEnd(string message, int i)
    {
        if (message[i] != '<' || !m_textComp.Exists() || !m_textComp!.RichText) return -1;
        if (i + 2 >= message.Length || message[i + 2] != '>') return -1;
        char letter = message[i + 1];
        for (int j = i; j + 3 < message.Length; j++)
            if (message[j] == '<' && message[j + 1] == '/' && message[j + 2] == letter) return j + 3;
        return -1;
    }

    private static void PlayTalk()
    {
        var audio = Vidodide.Audio;
        audio?.PlaySFX(audio.AudioSoundList?.Talk, 0, true, false, null, AudioManager.CHANNEL_SFX, 1f);
    }

    private void Show()
    {
        if (m_textComp.Exists()) m_textComp!.Content = m_shown.ToString();
    }
}

/*
 * Builds one card per framework component on a single canvas and wires each to something live.
 * Build installs PreviewAudio first, because the sound toggle works against the audio service,
 * then adds the cards from top to bottom. Two private behaviours feed the text: SafeAreaReadout
 * reports the display's safe area, and ClockReadout reports the clocks and owns the pause object.
 * The pause button and the last line of Build both go through ClockReadout.Toggle, so the label
 * and the pause state change together.
 */
using System.Globalization;
using System.Numerics;
using Platform.Core;
using Platform.UI;
using TLAudio;
using TLCore;
using TLCore.UI;
using TLGameplay;

/// <summary>
/// "Preview_FrameworkWidgets": the small components of the framework's templates at work: the canvas fitted to
/// the safe area, the loading spinner with a request pending, the frame counter, the sound toggle (press it)
/// and game time stopped by a pause component while real time runs on (the button lets it go and stops it again).
/// </summary>
public static class FrameworkWidgetsPreviewScene
{
    public const string NAME = "Preview_FrameworkWidgets";

    private static readonly UIColor INK = UIColor.FromHex("#2B2F3A");

    public static void Register() => SceneRegistry.Register(NAME, Build);

    private static void Build(Scene scene)
    {
        Vidodide.InitialiseAudioUmbrella(new PreviewAudio());
        var canvas = PreviewCards.Canvas("Framework widgets");
        var fit = canvas.GameObject.AddComponent<TolvaneCanvas>();
        fit.m_canvas = canvas;

        var safe = PreviewCards.Card(canvas.Transform, "Safe-area canvas", 230, 200);
        canvas.GameObject.AddComponent<SafeAreaReadout>().m_text = PreviewCards.Body(safe.Transform, "SafeArea", "", 100, 80);

        var spinnerCard = PreviewCards.Card(canvas.Transform, "Loading spinner", 460, 260);
        var spinner = LoadingSpinnerTemplate.Build(spinnerCard.Transform, 140, INK);
        spinner.GetComponent<RectTransform>()!.Anchor(new Vector2(0.5f, 0f), new Vector2(140, 140), new Vector2(0, 40));
        // No matching removal follows, so the request stays pending and the spinner keeps turning.
        spinner.AddRequest();

        var frames = PreviewCards.Card(canvas.Transform, "Frame counter", 750, 200);
        var counter = PreviewCards.Body(frames.Transform, "FrameCounter", "FPS:", 100, 80);
        counter.GameObject.AddComponent<FrameCounterWidget>();

        var sound = PreviewCards.Card(canvas.Transform, "Sound toggle", 980, 260);
        SoundToggle(sound.Transform);

        var pause = PreviewCards.Card(canvas.Transform, "Pause time scale", 1270, 360);
        var clock = canvas.GameObject.AddComponent<ClockReadout>();
        clock.m_text = PreviewCards.Body(pause.Transform, "Clocks", "", 100, 110);
        var button = ScreenKit.Secondary("PauseButton", pause.Transform, "Resume", new Vector2(420, 120));
        button.GameObject.GetRectTransform().Anchor(new Vector2(0.5f, 0f), new Vector2(420, 120), new Vector2(0, 40));
        // The label is found by its child name "Label", so it depends on how ScreenKit names the
        // button's text. It has to be set before the Toggle call below, which would otherwise
        // leave the label alone.
        clock.m_label = button.Transform.Find("Label")!.GetComponent<Text>();
        button.OnClick.AddListener(clock.Toggle);
        // The first call creates the pause object, so the scene opens with game time stopped and
        // the button reading "Resume".
        clock.Toggle();
    }

    private static void SoundToggle(Transform card)
    {
        var button = ScreenKit.Primary("SoundButton", card, "", new Vector2(420, 130));
        button.GameObject.GetRectTransform().Anchor(new Vector2(0.5f, 0f), new Vector2(420, 130), new Vector2(0, 40));
        var widget = button.GameObject.AddComponent<SoundToggleWidget>();
        button.OnClick.AddListener(widget.OnMusicTooglePressed);
        // Both labels are stretched over the same button, so it is readable only while just one of
        // them is active; the widget holds both objects for that.
        widget.m_on = ScreenKit.OverlayText("On", button.Transform, "Sound on", 56).GameObject;
        widget.m_off = ScreenKit.OverlayText("Off", button.Transform, "Sound off", 56).GameObject;
        widget.m_on.GetRectTransform().Stretch();
        widget.m_off.GetRectTransform().Stretch();
    }

    /// <summary>What the canvas was fitted to.</summary>
    private sealed class SafeAreaReadout : Behaviour
    {
        public Text? m_text;

        protected override void Update()
        {
            var area = Display.SafeArea;
            // The second number is the far edge, not the height: a Y of 100 with a height of 2200
            // reads "from y 100 to 2300". The invariant culture keeps the digits the same in every
            // locale.
            if (m_text.Exists())
                m_text!.Content = string.Create(CultureInfo.InvariantCulture,
                    $"Screen {Display.Width}×{Display.Height} px, safe area from y {area.Y:0} to {area.Y + area.Height:0}");
        }
    }

    /// <summary>Game time against real time, and the pause component that stops the one and not the other.</summary>
    private sealed class ClockReadout : Behaviour
    {
        public Text? m_text;
        public Text? m_label;
        /// <summary>
        /// Doubles as the state: an object here means paused, null means running.
        /// </summary>
        private GameObject? m_pause;

        /// <summary>
        /// Pausing is done by the mere existence of an object with PauseTimeScale: creating it
        /// stops game time and destroying it lets time go on. Nothing here sets the time scale
        /// directly.
        /// </summary>
        public void Toggle()
        {
            if (m_pause.Exists())
            {
                Destroy(m_pause!);
                // Cleared at once because the label below tests for plain null; a reference to the
                // destroyed object would leave it on "Resume".
                m_pause = null;
            }
            else
            {
                m_pause = new GameObject("Pause");
                m_pause.AddComponent<PauseTimeScale>();
            }
            if (m_label.Exists()) m_label!.Content = m_pause is null ? "Pause" : "Resume";
        }

        protected override void Update()
        {
            if (!m_text.Exists()) return;
            // Refreshed every frame, also while paused, which is how real time is seen to move on
            // as game time stands still. The scale is shown without decimals, so 0.25 would read
            // 0.
            m_text!.Content = string.Create(CultureInfo.InvariantCulture,
                $"Game time {Time.TimeSinceStart:0.00} s, real time {Time.UnscaledTime:0.00} s, time scale {Time.TimeScale:0}");
        }
    }

    /// <summary>The two switches the toggle reads and writes; no sound plays here.</summary>
    private sealed class PreviewAudio : IAudioService
    {
        /// <summary>
        /// Both switches start on and last only as long as this instance; nothing is saved.
        /// </summary>
        public bool SFXEnabled { get; set; } = true;
        public bool MusicEnabled { get; set; } = true;
        /// <summary>
        /// The playback methods are empty, so a callback passed to Play is never invoked.
        /// </summary>
        public void SetChannelVolumeInTime(int channel, float volume, float time) { }
        public void Stop(int channel) { }
        public void Play(AudioClipReference? clipRef, int channel, ulong delay, bool force, bool looping, Action? callback, float pitch) { }
        public void PlayOneShot(AudioClipReference? clip, int channel, float volume, float pitch) { }
        public AudioSoundList? AudioSoundList => null;
    }
}

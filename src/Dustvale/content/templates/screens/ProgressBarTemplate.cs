/*
 * Builds a progress bar in code and the two-state animator that controls its visibility. Build
 * stacks pill, track, fill and label, then attaches the Animator and a ProgressBarBehaviour, which
 * receives the fill image and is returned to the caller. Visibility is the alpha of one
 * CanvasGroup on the pill, so the parts inside fade together. The controller is created on first
 * use and shared by later bars, so a change to it reaches them too.
 */
using System.Numerics;
using Platform.Animation;
using Platform.Core;
using Platform.UI;

/// <summary>
/// The continuous progress bar of the hoover and graffiti screens: a dark pill with a fill that grows from the
/// left, hidden until play begins; its animator fades it in and out on the bar's triggers.
/// </summary>
public static class ProgressBarTemplate
{
    /// <summary>
    /// State names that also serve as the transition targets in BuildController.
    /// </summary>
    public const string HIDDEN = "Hidden";
    public const string SHOWN = "Shown";
    public const float FADE_SECONDS = 0.35f;

    private static readonly UIColor PILL = new(0.1f, 0.12f, 0.16f, 0.55f);
    private static readonly UIColor TRACK = UIColor.FromHex("#5C5C70");
    private static readonly UIColor OUTLINE = UIColor.FromHex("#1E2A38");

    private static AnimatorController? s_controller;

    /// <summary>Builds the bar under <paramref name="parent"/> at <paramref name="at"/> (anchor point) with its fill colour.</summary>
    public static ProgressBarBehaviour Build(Transform parent, Vector2 at, Vector2 size, UIColor fill, string label)
    {
        // A radius of half the height rounds the ends fully: a bar 100 high gets 50 here and 50 -
        // 12 = 38 for the track and fill.
        var bar = UIBuilder.CreateImage("ProgressBar", parent, PILL, size.Y * 0.5f);
        bar.RectTransform.Anchor(at, size);
        bar.RaycastTarget = false;
        var group = bar.GameObject.AddComponent<CanvasGroup>();
        // Invisible from the start, matching the default Hidden state.
        group.Alpha = 0f;
        // The bar is for display only, so presses pass through it whether it is shown or not.
        group.BlocksRaycasts = false;
        var track = UIBuilder.CreateImage("Track", bar.Transform, TRACK, size.Y * 0.5f - 12f);
        // The inset takes 28 off the height, so size.Y has to be larger than that for the track to
        // show.
        track.RectTransform.Stretch(new RectOffset(14, 14, 14, 14));
        track.RaycastTarget = false;
        var image = UIBuilder.CreateImage("Fill", track.Transform, fill, size.Y * 0.5f - 12f);
        image.RectTransform.Stretch();
        // The fill covers the whole track and is revealed by FillAmount from 0 (empty) to 1
        // (full), so progress does not resize it and its rounded shape is not squashed.
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Horizontal;
        image.FillAmount = 0f;
        image.RaycastTarget = false;
        var text = UIBuilder.CreateText("Label", bar.Transform, label, 44f, UIColor.White);
        text.OutlineWidth = 3f;
        text.OutlineColor = OUTLINE;
        text.RectTransform.Stretch();
        text.RaycastTarget = false;

        var animator = bar.GameObject.AddComponent<Animator>();
        animator.Controller = Controller;
        var behaviour = bar.GameObject.AddComponent<ProgressBarBehaviour>();
        behaviour.m_progressBarFill = image;
        return behaviour;
    }

    /// <summary>Hidden, then shown on the fade-in trigger, hidden again on the fade-out trigger.</summary>
    public static AnimatorController Controller => s_controller ??= BuildController();

    private static AnimatorController BuildController()
    {
        var controller = new AnimatorController();
        controller.AddParameter(ProgressBarBehaviour.PROGRESSBAR_TRIGGER_FADE_IN, AnimatorParameterType.Trigger);
        controller.AddParameter(ProgressBarBehaviour.PROGRESSBAR_TRIGGER_FADE_OUT, AnimatorParameterType.Trigger);
        var layer = controller.AddLayer("Base");
        var hidden = layer.AddState(HIDDEN);
        // Holds alpha at 0, whereas the Shown clip below raises it from 0 to 1 over FADE_SECONDS.
        hidden.Clip = Fade("BarHidden", 0f, 0f);
        var shown = layer.AddState(SHOWN);
        shown.Clip = Fade("BarShown", 0f, 1f);
        layer.DefaultState = hidden;
        // Each state answers only one trigger: fade-in leads out of Hidden and fade-out leads out
        // of Shown.
        hidden.AddTransition(SHOWN).When(ProgressBarBehaviour.PROGRESSBAR_TRIGGER_FADE_IN, AnimatorConditionMode.If);
        shown.AddTransition(HIDDEN).When(ProgressBarBehaviour.PROGRESSBAR_TRIGGER_FADE_OUT, AnimatorConditionMode.If);
        return controller;
    }

    /// <summary>
    /// Makes a two-key alpha clip of FADE_SECONDS; equal ends, as in Hidden, give a constant value.
    /// </summary>
    private static AnimationClip Fade(string name, float from, float to)
    {
        var clip = new AnimationClip(name);
        var curve = new AnimationCurve();
        curve.AddKey(0f, from);
        curve.AddKey(FADE_SECONDS, to);
        clip.SetCurve("", typeof(CanvasGroup), nameof(CanvasGroup.Alpha), curve);
        return clip;
    }
}

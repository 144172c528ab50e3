/*
 * Builds a switch in code together with the animation that moves it. Create assembles track, fill
 * and knob, puts the Button, Animator and UIAnimator on the track, and hands back the button and
 * the UIAnimator for the caller to wire up. The Animator takes its clips from a controller that is
 * built on first use and shared by later toggles, and those clips address the fill and the knob by
 * object name.
 */
using System.Numerics;
using Platform.Animation;
using Platform.Core;
using Platform.UI;
using TLCore.UI;
using TLUserInterface;

/// <summary>An on/off switch: a grey track, a green fill that fades in and a white knob that slides right when on.</summary>
public static class ToggleTemplate
{
    public static readonly Vector2 TRACK_SIZE = new(200, 100);
    private const float KNOB = 84f;
    /// <summary>
    /// Distance from the track's centre to the knob's centre at either end: (200 - 84) / 2 - 8 =
    /// 50, which leaves a gap of 8 beside the knob. The 200 repeats TRACK_SIZE.X, so change both
    /// together.
    /// </summary>
    private const float KNOB_X = (200f - KNOB) / 2f - 8f;
    private const float SLIDE_SECONDS = 0.15f;
    private static AnimatorController? s_controller;

    public static (Button Button, UIAnimator Animator) Create(string name, Transform parent)
    {
        var track = UIBuilder.CreateImage(name, parent, PopupKit.MUTED, cornerRadius: 50);
        track.RectTransform.Anchor(new Vector2(1, 0.5f), TRACK_SIZE);
        var fill = UIBuilder.CreateImage("OnFill", track.Transform, PopupKit.PRIMARY, cornerRadius: 50);
        fill.GameObject.AddComponent<CanvasGroup>().Alpha = 0f;
        // Fill and knob ignore raycasts so that presses land on the track, which carries the
        // Button.
        fill.RaycastTarget = false;
        var knob = UIBuilder.CreateImage("Knob", track.Transform, UIColor.White, cornerRadius: KNOB / 2);
        knob.RectTransform.Anchor(new Vector2(0.5f, 0.5f), new Vector2(KNOB, KNOB), new Vector2(-KNOB_X, 0));
        knob.RaycastTarget = false;
        var button = track.GameObject.AddComponent<Button>();
        button.TargetGraphic = track;
        var animator = track.GameObject.AddComponent<Animator>();
        animator.Controller = Controller;
        var ui = track.GameObject.AddComponent<UIAnimator>();
        // These names must match the states that BuildController adds.
        foreach (var state in new[] { PopUpSettings.ANIM_OFF, PopUpSettings.ANIM_ON, PopUpSettings.ANIM_SLIDEON, PopUpSettings.ANIM_SLIDEOFF }) ui.AddState(state);
        return (button, ui);
    }

    private static AnimatorController Controller => s_controller ??= BuildController();

    private static AnimatorController BuildController()
    {
        var controller = new AnimatorController("Toggle");
        var layer = controller.AddLayer("Base Layer");
        layer.DefaultState = layer.AddState(PopUpSettings.ANIM_OFF, Slide("Off", 0f, 0f, 0.05f));
        layer.AddState(PopUpSettings.ANIM_ON, Slide("On", 1f, 1f, 0.05f));
        layer.AddState(PopUpSettings.ANIM_SLIDEON, Slide("SlideOn", 0f, 1f, SLIDE_SECONDS));
        layer.AddState(PopUpSettings.ANIM_SLIDEOFF, Slide("SlideOff", 1f, 0f, SLIDE_SECONDS));
        return controller;
    }

    /// <summary>
    /// A value of 0 puts the knob at x = -50 and 1 puts it at +50, while the fill's alpha takes the
    /// value itself; equal ends hold a still pose.
    /// </summary>
    private static AnimationClip Slide(string name, float from, float to, float seconds)
    {
        var clip = new AnimationClip(name);
        clip.SetCurve("Knob", typeof(RectTransform), nameof(RectTransform.AnchoredPosition) + ".x",
            AnimationCurve.EaseInOut(0, -KNOB_X + from * 2 * KNOB_X, seconds, -KNOB_X + to * 2 * KNOB_X));
        clip.SetCurve("Knob", typeof(RectTransform), nameof(RectTransform.AnchoredPosition) + ".y", AnimationCurve.Constant(0, seconds, 0f));
        clip.SetCurve("OnFill", typeof(CanvasGroup), nameof(CanvasGroup.Alpha), AnimationCurve.EaseInOut(0, from, seconds, to));
        return clip;
    }
}

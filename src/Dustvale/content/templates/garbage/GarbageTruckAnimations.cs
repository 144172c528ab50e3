/*
 * Builds the animator controller that the truck model puts on its arm object. The first use of
 * Controller runs BuildController, which adds the two direction parameters, then an arm layer and
 * a claw layer whose clips come from the small methods below. Clips find their targets by path and
 * call GarbageTruckArm by method name, so both must match the built model. The arm clips chain by
 * value: each move starts from the pose that Rest holds for its property.
 */
using Platform.Animation;
using Platform.Core;

/// <summary>
/// The garbage truck's arm controller: layer 0 moves the arm (reach, lift, push), layer 1 the claw; every state's
/// speed is multiplied by its layer's direction parameter so a move can freeze or run backwards from where it is.
/// Paths are below the arm object (<see cref="GarbageTruckModel"/>).
/// </summary>
public static class GarbageTruckAnimations
{
    /// <summary>
    /// These paths must repeat the node names and nesting made in GarbageTruckModel.BuildArm;
    /// renaming a node there means changing it here too.
    /// </summary>
    public const string LIFT_PATH = "Lift";
    public const string BOOM_PATH = "Lift/Boom";
    public const string HEAD_PATH = "Lift/Boom/Head";
    public const string JAW_FRONT_PATH = "Lift/Boom/Head/JawFront";
    public const string JAW_BACK_PATH = "Lift/Boom/Head/JawBack";
    public const string CLAW_OPEN = "ClawOpen";

    /// <summary>
    /// The model also places the boom here when it is built, so the arm starts in its rest pose.
    /// </summary>
    public const float BOOM_IN = 0.4f;
    /// <summary>
    /// Full reach meets the kerb bin: mount 1.35 + boom 1.9 + head offset 0.3 = 3.55, the x of
    /// KERB_BIN_SPOT.
    /// </summary>
    public const float BOOM_OUT = 1.9f;
    public const float LIFT_HEIGHT = 2.7f;
    public const float LIFT_ANGLE = 160f;
    public const float PUSH_ANGLE = 25f;
    public const float JAW_OPEN = 0.6f;
    /// <summary>
    /// Measured to the jaw's centre: with jaws 0.08 thick the inner face stops at 0.38, just
    /// outside the 0.35 half-width of a bin.
    /// </summary>
    public const float JAW_CLOSED = 0.42f;

    public const float FORWARD_SECONDS = 0.6f;
    public const float UP_SECONDS = 0.9f;
    public const float PUSH_SECONDS = 0.3f;
    public const float CLOSE_SECONDS = 0.2f;

    private static readonly Lazy<AnimatorController> s_controller = new(BuildController);

    /// <summary>One controller shared by every garbage truck.</summary>
    public static AnimatorController Controller => s_controller.Value;

    private static AnimatorController BuildController()
    {
        var controller = new AnimatorController("GarbageTruck");
        // A default of 1 plays the states forward at normal speed until the parameter is set.
        controller.AddParameter(GarbageTruckAnimator.DIRECTION_ARM, AnimatorParameterType.Float, 1f);
        controller.AddParameter(GarbageTruckAnimator.DIRECTION_CLAW, AnimatorParameterType.Float, 1f);

        var arm = controller.AddLayer("Arm");
        arm.AddState(GarbageTruckAnimator.ANIM_NONE, Rest()).SpeedParameter = GarbageTruckAnimator.DIRECTION_ARM;
        arm.AddState(GarbageTruckAnimator.ANIM_GARBAGETRUCK_ARMFORWARD, Forward()).SpeedParameter = GarbageTruckAnimator.DIRECTION_ARM;
        arm.AddState(GarbageTruckAnimator.ANIM_GARBAGETRUCK_ARMUP, Up()).SpeedParameter = GarbageTruckAnimator.DIRECTION_ARM;
        arm.AddState(GarbageTruckAnimator.ANIM_GARBAGETRUCK_ARMPUSH, Push()).SpeedParameter = GarbageTruckAnimator.DIRECTION_ARM;

        // A separate layer lets the claw keep its grip while the arm layer changes state.
        var claw = controller.AddLayer("Claw");
        // No clip is given here; the model already builds the jaws at JAW_OPEN.
        claw.AddState(CLAW_OPEN);
        claw.AddState(GarbageTruckAnimator.ANIM_GARBAGETRUCK_ARMCLOSE, Close()).SpeedParameter = GarbageTruckAnimator.DIRECTION_CLAW;
        return controller;
    }

    // The arm at rest: retracted, down, not tipped.
    private static AnimationClip Rest()
    {
        // Holds all four properties that the other arm clips move, so a new arm curve on another
        // property needs its resting value here as well.
        var clip = new AnimationClip(GarbageTruckAnimator.ANIM_NONE);
        clip.SetCurve(LIFT_PATH, typeof(Transform), "LocalPosition.y", AnimationCurve.Constant(0f, 0f, 0f));
        clip.SetCurve(LIFT_PATH, typeof(Transform), "LocalEulerAngles.z", AnimationCurve.Constant(0f, 0f, 0f));
        clip.SetCurve(BOOM_PATH, typeof(Transform), "LocalPosition.x", AnimationCurve.Constant(0f, 0f, BOOM_IN));
        clip.SetCurve(HEAD_PATH, typeof(Transform), "LocalEulerAngles.z", AnimationCurve.Constant(0f, 0f, 0f));
        return clip;
    }

    private static AnimationClip Forward()
    {
        var clip = new AnimationClip(GarbageTruckAnimator.ANIM_GARBAGETRUCK_ARMFORWARD);
        clip.SetCurve(BOOM_PATH, typeof(Transform), "LocalPosition.x", AnimationCurve.EaseInOut(0f, BOOM_IN, FORWARD_SECONDS, BOOM_OUT));
        return clip;
    }

    // Lifts and tips the claw over the hopper; the held bin is pulled into the claw as the lift begins and
    // starts to spill at the very top.
    private static AnimationClip Up()
    {
        var clip = new AnimationClip(GarbageTruckAnimator.ANIM_GARBAGETRUCK_ARMUP);
        clip.SetCurve(LIFT_PATH, typeof(Transform), "LocalPosition.y", AnimationCurve.EaseInOut(0f, 0f, UP_SECONDS, LIFT_HEIGHT));
        clip.SetCurve(LIFT_PATH, typeof(Transform), "LocalEulerAngles.z", AnimationCurve.EaseInOut(0f, 0f, UP_SECONDS, LIFT_ANGLE));
        // The bin is aligned at time 0, before the lift has moved; the second event follows
        // UP_SECONDS, so it stays on the last frame if the duration changes.
        clip.AddEvent(new AnimationEvent(0f, nameof(GarbageTruckArm.AlignContainerWithClaw)));
        clip.AddEvent(new AnimationEvent(UP_SECONDS, nameof(GarbageTruckArm.OnArmReachedTop)));
        return clip;
    }

    /// <summary>
    /// Tilts the head on top of the lift's own angle: 160 + 25 = 185 degrees, just past upside
    /// down.
    /// </summary>
    private static AnimationClip Push()
    {
        var clip = new AnimationClip(GarbageTruckAnimator.ANIM_GARBAGETRUCK_ARMPUSH);
        clip.SetCurve(HEAD_PATH, typeof(Transform), "LocalEulerAngles.z", AnimationCurve.EaseInOut(0f, 0f, PUSH_SECONDS, PUSH_ANGLE));
        return clip;
    }

    /// <summary>
    /// Moves the jaws as mirror images along z, from 0.6 to 0.42 on each side, so the grip stays
    /// centred on the head.
    /// </summary>
    private static AnimationClip Close()
    {
        var clip = new AnimationClip(GarbageTruckAnimator.ANIM_GARBAGETRUCK_ARMCLOSE);
        clip.SetCurve(JAW_FRONT_PATH, typeof(Transform), "LocalPosition.z", AnimationCurve.EaseInOut(0f, JAW_OPEN, CLOSE_SECONDS, JAW_CLOSED));
        clip.SetCurve(JAW_BACK_PATH, typeof(Transform), "LocalPosition.z", AnimationCurve.EaseInOut(0f, -JAW_OPEN, CLOSE_SECONDS, -JAW_CLOSED));
        return clip;
    }
}

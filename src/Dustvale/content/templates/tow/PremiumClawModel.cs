using System.Numerics;
using Platform.Animation;
using Platform.Core;
using Platform.Physics;
using Platform.Rendering;
using TLCore.UI;
using static ModelParts;

/// <summary>
/// The tow truck's better tool: a four-fingered grab in the better tool's orange with a yellow crown, hung at the
/// rope's end beside the magnet (one of the two shows, <see cref="ToolEnabler"/>). Its fingers open while the rope
/// goes down and close on a car or as it rises (<see cref="TowTruckClawPremium"/>), played by its own controller.
/// </summary>
public static class PremiumClawModel
{
    public const string NAME = "PremiumClaw";
    public const string FINGER_PREFIX = "Finger";
    public const string SWING = "Swing";
    /// <summary>How far each finger swings out when open, degrees.</summary>
    public const float OPEN_ANGLE = 38f;
    public const float MOVE_SECONDS = 0.25f;

    private static readonly Lazy<AnimatorController> s_controller = new(BuildController);

    /// <summary>Builds the grab under <paramref name="claw"/> (the claw object a car hangs on).</summary>
    public static GameObject Build(Transform claw, int clawLayer, Transform alignment)
    {
        var grab = Node(NAME, claw, new Vector3(0f, -0.3f, 0f), clawLayer);
        Part("Crown", grab.Transform, PrimitiveType.Cylinder, ToolModels.BETTER_TOOL_TRIM, new(0f, 0.08f, 0f), new(0.7f, 0.1f, 0.7f));
        Part("Head", grab.Transform, PrimitiveType.Cube, ToolModels.BETTER_TOOL, new(0f, -0.05f, 0f), new(0.6f, 0.2f, 0.6f));
        // Four fingers round the head, each on a hinge at the head's edge: open they splay outward.
        for (int i = 0; i < 4; i++)
        {
            float yaw = i * 90f;
            var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
            var hinge = Node(FINGER_PREFIX + i, grab.Transform, Vector3.Transform(new Vector3(0f, -0.1f, 0.3f), rot));
            hinge.Transform.LocalRotation = rot;
            var swing = Node(SWING, hinge.Transform, Vector3.Zero);
            Part("Finger", swing.Transform, PrimitiveType.Cube, ToolModels.BETTER_TOOL, new(0f, -0.3f, 0f), new(0.22f, 0.6f, 0.08f));
            Part("Tip", swing.Transform, PrimitiveType.Cube, ToolModels.BETTER_TOOL_TRIM, new(0f, -0.62f, -0.06f), new(0.22f, 0.1f, 0.18f));
        }
        // The magnet's reach (its trigger in its scaled space), so either tool meets a car alike.
        var trigger = grab.AddComponent<BoxCollider>();
        trigger.Size = new Vector3(0.81f, 0.288f, 0.81f);
        trigger.IsTrigger = true;

        var animator = grab.AddComponent<Animator>();
        animator.Controller = s_controller.Value;
        var uiAnimator = grab.AddComponent<UIAnimator>();
        uiAnimator.SetAnimator(animator);
        foreach (var name in new[] { TowTruckClawPremium.ANIM_IDLE_PREMIUM, TowTruckClawPremium.ANIM_OPEN_PREMIUM, TowTruckClawPremium.ANIM_CLOSE_PREMIUM })
            uiAnimator.AddState(name);
        var premium = grab.AddComponent<TowTruckClawPremium>();
        premium.m_animator = uiAnimator;
        premium.m_carAlignment = alignment;
        return grab;
    }

    private static AnimatorController BuildController()
    {
        var controller = new AnimatorController("PremiumClaw");
        var layer = controller.AddLayer("Fingers");
        layer.AddState(TowTruckClawPremium.ANIM_IDLE_PREMIUM, Fingers(TowTruckClawPremium.ANIM_IDLE_PREMIUM, 0f, 0f));
        layer.AddState(TowTruckClawPremium.ANIM_OPEN_PREMIUM, Fingers(TowTruckClawPremium.ANIM_OPEN_PREMIUM, 0f, OPEN_ANGLE));
        layer.AddState(TowTruckClawPremium.ANIM_CLOSE_PREMIUM, Fingers(TowTruckClawPremium.ANIM_CLOSE_PREMIUM, OPEN_ANGLE, 0f));
        return controller;
    }

    // Each finger swings about its hinge's x axis; a negative turn carries its tip outward, away from the head.
    private static AnimationClip Fingers(string name, float from, float to)
    {
        var clip = new AnimationClip(name);
        for (int i = 0; i < 4; i++)
            clip.SetCurve($"{FINGER_PREFIX}{i}/{SWING}", typeof(Transform), "LocalEulerAngles.x",
                from == to ? AnimationCurve.Constant(0f, 0f, -from) : AnimationCurve.EaseInOut(0f, -from, MOVE_SECONDS, -to));
        return clip;
    }
}

/*
 * Builds a figure's animation clips from code, with sine and cosine formulas in place of authored
 * keyframes. The first read of Controller runs Build, which calls the four clip builders and joins
 * their clips into one controller that is kept from then on. Each builder names its clip from a
 * CitizenMovementBase constant, sets a rotation for each bone through Const or Wave, then lets
 * KeepRestPositions fill in the positions from BONES. The curves of a clip must all use that
 * clip's own length, and a waving formula must complete whole cycles within it.
 */
using System.Numerics;
using Platform.Animation;

/// <summary>
/// The citizens' keyframed clips and their controller: two idles, the walk cycle and the pose held in the
/// claw. Every clip keys every bone's position and rotation, so a figure that comes back from a ragdoll
/// takes its animated pose again in full.
/// </summary>
public static class CitizenClips
{
    /// <summary>
    /// A bone's path spells out its parents, and the clips address bones by these exact strings, so
    /// a renamed or re-parented bone needs its path changed here too. The offsets in BONES add up
    /// along the path: the head sits at 0.85 + 0.08 + 0.56 = 1.49 above the feet.
    /// </summary>
    public const string HIPS = "Hips";
    public const string SPINE = "Hips/Spine";
    public const string HEAD = "Hips/Spine/Head";
    public const string LEFT_ARM = "Hips/Spine/LeftArm";
    public const string RIGHT_ARM = "Hips/Spine/RightArm";
    public const string LEFT_LEG = "Hips/LeftLeg";
    public const string RIGHT_LEG = "Hips/RightLeg";

    /// <summary>Rest positions of the bones in their parents' space (the figure stands with its feet at the origin).</summary>
    public static readonly (string Path, Vector3 Position)[] BONES =
    [
        (HIPS, new Vector3(0f, 0.85f, 0f)),
        (SPINE, new Vector3(0f, 0.08f, 0f)),
        (HEAD, new Vector3(0f, 0.56f, 0f)),
        (LEFT_ARM, new Vector3(-0.245f, 0.48f, 0f)),
        (RIGHT_ARM, new Vector3(0.245f, 0.48f, 0f)),
        (LEFT_LEG, new Vector3(-0.1f, -0.05f, 0f)),
        (RIGHT_LEG, new Vector3(0.1f, -0.05f, 0f)),
    ];

    private const float WALK_LENGTH = 1.0f;
    /// <summary>
    /// Target spacing of the keys in seconds; Wave rounds it so that a whole number of steps fits
    /// the clip.
    /// </summary>
    private const float SAMPLE_STEP = 0.125f;

    /// <summary>
    /// Lazy runs Build once, on first use, even when several threads ask at the same time.
    /// </summary>
    private static readonly Lazy<AnimatorController> s_controller = new(Build);

    /// <summary>One controller shared by every citizen (controllers hold no playback state).</summary>
    public static AnimatorController Controller => s_controller.Value;

    private static AnimatorController Build()
    {
        return AnimatorController.FromClips("Citizen",
            Idle01(), Idle02(), Walk(), IconPose());
    }

    /// <summary>
    /// A path missing from BONES raises no error: Array.Find then returns the default tuple, so the
    /// position comes back as zero.
    /// </summary>
    public static Vector3 RestPosition(string path) => Array.Find(BONES, b => b.Path == path).Position;

    private static AnimationClip Walk()
    {
        var clip = NewClip(CitizenMovementBase.ANIM_CHARACTER_WALK, WALK_LENGTH, true);
        // Radians per second for one full stride per clip, which makes the last key match the
        // first so the loop has no jump.
        float w = MathF.Tau / WALK_LENGTH;
        var hips = RestPosition(HIPS);
        // The doubled frequency lifts the hips once per step, twice per stride: from 0.85 at t = 0
        // up to 0.88 at t = 0.25 and back down at t = 0.5.
        clip.SetLocalPosition(HIPS, Const(hips.X, WALK_LENGTH),
            Wave(t => hips.Y + 0.03f * (1f - MathF.Cos(2f * w * t)) * 0.5f, WALK_LENGTH), Const(hips.Z, WALK_LENGTH));
        clip.SetLocalEulerAngles(HIPS, Const(0f, WALK_LENGTH), Wave(t => 6f * MathF.Sin(w * t), WALK_LENGTH), Const(0f, WALK_LENGTH));
        // The chest turns against the hips and the head makes up the rest: at t = 0.25 the yaws
        // are 6, -9 and 3 degrees, which sum to 0, so the face stays about forward.
        clip.SetLocalEulerAngles(SPINE, Const(4f, WALK_LENGTH), Wave(t => -9f * MathF.Sin(w * t), WALK_LENGTH), Const(0f, WALK_LENGTH));
        clip.SetLocalEulerAngles(HEAD, Const(-3f, WALK_LENGTH), Wave(t => 3f * MathF.Sin(w * t), WALK_LENGTH), Const(0f, WALK_LENGTH));
        clip.SetLocalEulerAngles(LEFT_LEG, Wave(t => 28f * MathF.Sin(w * t), WALK_LENGTH), Const(0f, WALK_LENGTH), Const(0f, WALK_LENGTH));
        clip.SetLocalEulerAngles(RIGHT_LEG, Wave(t => -28f * MathF.Sin(w * t), WALK_LENGTH), Const(0f, WALK_LENGTH), Const(0f, WALK_LENGTH));
        // Each arm swings against the leg on its own side: at t = 0.25 the left leg is at 28
        // degrees and the left arm at -24.
        clip.SetLocalEulerAngles(LEFT_ARM, Wave(t => -24f * MathF.Sin(w * t), WALK_LENGTH), Const(0f, WALK_LENGTH), Const(-7f, WALK_LENGTH));
        clip.SetLocalEulerAngles(RIGHT_ARM, Wave(t => 24f * MathF.Sin(w * t), WALK_LENGTH), Const(0f, WALK_LENGTH), Const(7f, WALK_LENGTH));
        // The hips are left out because their position already carries the bob set above.
        KeepRestPositions(clip, WALK_LENGTH, HIPS);
        return clip;
    }

    // Breathing: the chest lifts, the arms drift out and back.
    private static AnimationClip Idle01()
    {
        const float length = 2.4f;
        float w = MathF.Tau / length;
        var clip = NewClip(CitizenMovementBase.ANIM_CHARACTER_IDLE_01, length, false);
        clip.SetLocalEulerAngles(HIPS, Const(0f, length), Const(0f, length), Const(0f, length));
        // (1 - cos) / 2 runs from 0 to 1 and back with no slope at either end, so the chest goes
        // 0, 3, 0 degrees and the breath starts and stops softly.
        clip.SetLocalEulerAngles(SPINE, Wave(t => 3f * (1f - MathF.Cos(w * t)) * 0.5f, length), Const(0f, length), Const(0f, length));
        clip.SetLocalEulerAngles(HEAD, Wave(t => -4f * (1f - MathF.Cos(w * t)) * 0.5f, length), Const(0f, length), Const(0f, length));
        clip.SetLocalEulerAngles(LEFT_ARM, Const(0f, length), Const(0f, length), Wave(t => -4f - 4f * (1f - MathF.Cos(w * t)) * 0.5f, length));
        clip.SetLocalEulerAngles(RIGHT_ARM, Const(0f, length), Const(0f, length), Wave(t => 4f + 4f * (1f - MathF.Cos(w * t)) * 0.5f, length));
        clip.SetLocalEulerAngles(LEFT_LEG, Const(0f, length), Const(0f, length), Const(0f, length));
        clip.SetLocalEulerAngles(RIGHT_LEG, Const(0f, length), Const(0f, length), Const(0f, length));
        KeepRestPositions(clip, length);
        return clip;
    }

    // A look round: the head turns left and right, the chest follows a little.
    private static AnimationClip Idle02()
    {
        const float length = 2.0f;
        float w = MathF.Tau / length;
        var clip = NewClip(CitizenMovementBase.ANIM_CHARACTER_IDLE_02, length, false);
        clip.SetLocalEulerAngles(HIPS, Const(0f, length), Const(0f, length), Const(0f, length));
        clip.SetLocalEulerAngles(SPINE, Const(0f, length), Wave(t => 6f * MathF.Sin(w * t), length), Const(0f, length));
        // The head's turn adds to the chest's: at t = 0.5 they reach 32 + 6 = 38 degrees to one
        // side, and at t = 1.5 the same to the other.
        clip.SetLocalEulerAngles(HEAD, Const(0f, length), Wave(t => 32f * MathF.Sin(w * t), length), Const(0f, length));
        clip.SetLocalEulerAngles(LEFT_ARM, Const(0f, length), Const(0f, length), Const(-4f, length));
        clip.SetLocalEulerAngles(RIGHT_ARM, Const(0f, length), Const(0f, length), Const(4f, length));
        clip.SetLocalEulerAngles(LEFT_LEG, Const(0f, length), Const(0f, length), Const(0f, length));
        clip.SetLocalEulerAngles(RIGHT_LEG, Const(0f, length), Const(0f, length), Const(0f, length));
        KeepRestPositions(clip, length);
        return clip;
    }

    // Held up by the claw: arms thrown up, legs apart, kicking a little.
    private static AnimationClip IconPose()
    {
        const float length = 0.6f;
        float w = MathF.Tau / length;
        var clip = NewClip(CitizenMovementBase.CAUGHT_ANIM, length, true);
        clip.SetLocalEulerAngles(HIPS, Const(0f, length), Const(0f, length), Const(0f, length));
        clip.SetLocalEulerAngles(SPINE, Const(-4f, length), Const(0f, length), Const(0f, length));
        clip.SetLocalEulerAngles(HEAD, Const(-12f, length), Const(0f, length), Const(0f, length));
        // The arms mirror each other: at t = 0.15 the left is at -142 degrees and the right at
        // 142.
        clip.SetLocalEulerAngles(LEFT_ARM, Const(0f, length), Const(0f, length), Wave(t => -150f + 8f * MathF.Sin(w * t), length));
        clip.SetLocalEulerAngles(RIGHT_ARM, Const(0f, length), Const(0f, length), Wave(t => 150f - 8f * MathF.Sin(w * t), length));
        clip.SetLocalEulerAngles(LEFT_LEG, Wave(t => 15f * MathF.Sin(w * t), length), Const(0f, length), Const(-14f, length));
        clip.SetLocalEulerAngles(RIGHT_LEG, Wave(t => -15f * MathF.Sin(w * t), length), Const(0f, length), Const(14f, length));
        KeepRestPositions(clip, length);
        return clip;
    }

    private static AnimationClip NewClip(string name, float length, bool loop)
        => new(name) { IsLooping = loop, WrapMode = loop ? WrapMode.Loop : WrapMode.Clamp, FrameRate = 30f };

    private static void KeepRestPositions(AnimationClip clip, float length, params string[] except)
    {
        foreach (var (path, position) in BONES)
        {
            if (Array.IndexOf(except, path) >= 0) continue;
            clip.SetLocalPosition(path, Const(position.X, length), Const(position.Y, length), Const(position.Z, length));
        }
    }

    private static AnimationCurve Const(float value, float length) => AnimationCurve.Constant(0f, length, value);

    /// <summary>Keys sampled from a smooth function, with slopes from its difference quotient.</summary>
    private static AnimationCurve Wave(Func<float, float> f, float length)
    {
        var curve = new AnimationCurve();
        const float h = 1e-3f;
        // A length of 0.6 gives 4.8, rounded to 5 steps and so 6 keys 0.12 apart; 2.4 gives 19
        // steps. At least two steps are kept, so a very short clip still has a middle key.
        int steps = Math.Max(2, (int)MathF.Round(length / SAMPLE_STEP));
        for (int i = 0; i <= steps; i++)
        {
            float t = length * i / steps;
            // The central difference reads f slightly before 0 and past the end, so f must be
            // defined there too. Using the same slope on both sides of a key keeps the curve
            // smooth through it.
            float slope = (f(t + h) - f(t - h)) / (2f * h);
            curve.AddKey(new Keyframe(t, f(t), slope, slope));
        }
        return curve;
    }
}

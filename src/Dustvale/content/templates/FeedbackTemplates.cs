/*
 * Builds the effects that answer a player's actions: two pop-up marks, a confetti burst and a text
 * with several wordings, each driven by an Animator with a single clip. Configure and
 * AddFeedbackUI are the entry points for the stage. Both call Register first, so the paths are
 * known before they load from them, and both then make and discard a copy of what they loaded.
 * Clip curves find their targets by object name, so the names given to child objects and the paths
 * in the clips must agree.
 */
using System.Numerics;
using Platform.Animation;
using Platform.Core;
using Platform.Rendering;
using Platform.UI;

/// <summary>
/// What a stage shows for good and bad actions: a green plus or a red cross that pops up above the object, a
/// burst of gold pieces over the truck when the stage is won, and the feedback texts over the stage screen
/// ("Nice!" in green, "Oops!" in red) that pop in, fade and remove themselves.
/// </summary>
public static class FeedbackTemplates
{
    public const string GOOD_PATH = "Prefabs/Feedback/GoodFeedback";
    public const string BAD_PATH = "Prefabs/Feedback/BadFeedback";
    public const string STAGE_COMPLETE_PATH = "Prefabs/Feedback/StageCompleteVFX";
    public const string TEXT_PATH = "Prefabs/Feedback/FeedbackText";
    public const string TEXT_CLIP = "FeedbackText-Play";
    /// <summary>Seconds from a feedback text's appearance to its removal.</summary>
    public const float TEXT_LENGTH = 1.1f;

    /// <summary>
    /// Each word becomes a label of its own in Variants, so a new entry here is all a new wording
    /// needs.
    /// </summary>
    private static readonly string[] GOOD_WORDS = ["Nice!", "Great!", "Good job!"];
    private static readonly string[] BAD_WORDS = ["Oops!", "Careful!"];
    private static readonly UIColor GOOD_TEXT = UIColor.FromHex("#35C15A");
    private static readonly UIColor BAD_TEXT = UIColor.FromHex("#E5484D");
    private static readonly Material GOOD_MARK = new("FeedbackGood", Color.FromHex("#35C15A"));
    private static readonly Material BAD_MARK = new("FeedbackBad", Color.FromHex("#E5484D"));
    /// <summary>
    /// Picked by piece index modulo the length, so the colours repeat around the burst.
    /// </summary>
    private static readonly Material[] CONFETTI =
    [
        new("ConfettiGold", Color.FromHex("#FFD23F")), new("ConfettiWhite", Color.FromHex("#FFFFFF")),
        new("ConfettiGreen", Color.FromHex("#35C15A")),
    ];
    private const int CONFETTI_PIECES = 12;

    public static void Register()
    {
        Resources.RegisterTemplate(GOOD_PATH, () => BuildMark("GoodFeedback", GOOD_MARK, cross: false));
        Resources.RegisterTemplate(BAD_PATH, () => BuildMark("BadFeedback", BAD_MARK, cross: true));
        Resources.RegisterTemplate(STAGE_COMPLETE_PATH, BuildStageComplete);
        Resources.RegisterTemplate(TEXT_PATH, BuildText);
    }

    /// <summary>Gives the feedback manager its effects.</summary>
    public static void Configure(FeedbackManager manager)
    {
        Register();
        manager.m_goodFeedback = Resources.Load<GameObject>(GOOD_PATH);
        manager.m_badFeedback = Resources.Load<GameObject>(BAD_PATH);
        manager.m_stageCompleteVFX = Resources.Load<GameObject>(STAGE_COMPLETE_PATH);
        WarmCopy(manager.m_goodFeedback);
        WarmCopy(manager.m_badFeedback);
        WarmCopy(manager.m_stageCompleteVFX);
    }

    // The first copy of a template pays once for what copying its kinds of parts takes (copy plans, reflection
    // stubs, compiled code): a copy thrown away while the game loads keeps that out of the stage's first catch.
    private static void WarmCopy(GameObject? template)
    {
        // The copy is made inactive and destroyed at once, so it never shows in the stage. A
        // template that failed to load is skipped.
        if (template is not null) EngineObject.Destroy(EngineObject.InstantiateInactive(template));
    }

    /// <summary>The layer of feedback texts over a stage screen.</summary>
    public static FeedbackUI AddFeedbackUI(Transform screen)
    {
        Register();
        var layer = UIBuilder.CreateRect("FeedbackUI", screen).Stretch();
        var ui = layer.GameObject.AddComponent<FeedbackUI>();
        // If the template or its component is missing this stays null, and the warm-up below then
        // does nothing.
        ui.m_feedback = Resources.Load<GameObject>(TEXT_PATH)?.GetComponent<FeedbackText>();
        WarmCopy(ui.m_feedback?.GameObject);
        return ui;
    }

    /// <summary>
    /// The animation moves the child "Mark" and leaves the root alone, so the effect plays relative
    /// to wherever the root is placed.
    /// </summary>
    private static GameObject BuildMark(string name, Material material, bool cross)
    {
        var root = new GameObject(name);
        var mark = new GameObject("Mark");
        mark.Transform.SetParent(root.Transform, false);
        // Both marks are the same two crossed bars: upright they read as a plus, and turned by 45
        // degrees as a cross.
        float tilt = cross ? 45f : 0f;
        Bar(mark.Transform, material, new Vector3(0.3f, 1.1f, 0.3f), tilt);
        Bar(mark.Transform, material, new Vector3(1.1f, 0.3f, 0.3f), tilt);
        var clip = new AnimationClip("Pop");
        // Only the height is animated, from 2.6 to 4.2 over 1.2 seconds; x and z have no curve.
        clip.SetLocalPosition("Mark", null, AnimationCurve.EaseInOut(0f, 2.6f, 1.2f, 4.2f), null);
        // Grows past full size to 1.25 at 0.15 seconds, settles at 1 by 0.3, holds until 1.4 and
        // shrinks away by 1.8. The rise is over before the shrinking starts.
        var scale = new AnimationCurve([new Keyframe(0f, 0f), new Keyframe(0.15f, 1.25f), new Keyframe(0.3f, 1f), new Keyframe(1.4f, 1f), new Keyframe(1.8f, 0f)]);
        clip.SetLocalScale("Mark", scale, scale, scale);
        root.AddComponent<Animator>().Controller = AnimatorController.FromClips(name, clip);
        return root;
    }

    private static void Bar(Transform parent, Material material, Vector3 size, float tiltDegrees)
    {
        var bar = new GameObject("Bar");
        bar.Transform.SetParent(parent, false);
        // The cube's scale serves as the bar's size, and the tilt about Z keeps both bars in the
        // same upright plane.
        bar.Transform.LocalScale = size;
        bar.Transform.LocalEulerAngles = new Vector3(0f, 0f, tiltDegrees);
        var renderer = bar.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.GetPrimitive(PrimitiveType.Cube);
        renderer.Material = material;
    }

    // Pieces thrown up and out from the truck's roof, tumbling as they go.
    private static GameObject BuildStageComplete()
    {
        var root = new GameObject("StageCompleteVFX");
        var clip = new AnimationClip("Burst");
        for (int i = 0; i < CONFETTI_PIECES; i++)
        {
            // Serves as both the object's name and its path in the clip, so each piece gets its
            // own curves.
            string path = "Piece" + i;
            var piece = new GameObject(path);
            piece.Transform.SetParent(root.Transform, false);
            piece.Transform.LocalScale = new Vector3(0.35f, 0.35f, 0.1f);
            var renderer = piece.AddComponent<MeshRenderer>();
            renderer.Mesh = Mesh.GetPrimitive(PrimitiveType.Cube);
            renderer.Material = CONFETTI[i % CONFETTI.Length];
            // Spreads the pieces evenly over a full circle, 30 degrees apart for 12 pieces. Piece
            // 3 points along +Z and ends 2.5 out.
            float angle = i * MathF.Tau / CONFETTI_PIECES;
            // Gives three rings at 2.5, 3.3 and 4.1. With three colours the same remainder picks
            // both, so gold lands on the inner ring, white on the middle and green on the outer.
            float reach = 2.5f + (i % 3) * 0.8f;
            var x = AnimationCurve.EaseInOut(0f, 0f, 1.6f, MathF.Cos(angle) * reach);
            var z = AnimationCurve.EaseInOut(0f, 0f, 1.6f, MathF.Sin(angle) * reach);
            // Starts at 3, peaks at 6 for even pieces or 7 for odd ones, and falls to 1 at 2.4
            // seconds. The sideways motion ends at 1.6, so the last stretch is a straight drop.
            var y = new AnimationCurve([new Keyframe(0f, 3f), new Keyframe(0.7f, 6f + (i % 2)), new Keyframe(2.4f, 1f)]);
            clip.SetLocalPosition(path, x, y, z);
            // Each piece spins 40 degrees further about X than the one before, from 540 for the
            // first to 980 for the last, so they don't tumble in step.
            clip.SetLocalEulerAngles(path, AnimationCurve.Linear(0f, 0f, 2.4f, 540f + i * 40f), AnimationCurve.Linear(0f, 0f, 2.4f, 360f), null);
        }
        root.AddComponent<Animator>().Controller = AnimatorController.FromClips("StageCompleteVFX", clip);
        return root;
    }

    private static GameObject BuildText()
    {
        var root = UIBuilder.CreateRect("FeedbackText", null);
        root.Anchor(new Vector2(0.5f, 0.7f), new Vector2(760, 170));
        // Keeps the text from catching touches meant for the screen below. The group is also what
        // the clip's Alpha curve fades, so it has to sit on the root.
        root.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        var text = root.GameObject.AddComponent<FeedbackText>();
        text.m_goodUI = Variants(root.Transform, "Good", GOOD_WORDS, GOOD_TEXT);
        text.m_badUI = Variants(root.Transform, "Bad", BAD_WORDS, BAD_TEXT);
        // The empty path addresses the root itself, so whichever wording is active scales with it:
        // 0.2 up to 1.2, then back to 1 by 0.24 seconds.
        var clip = ScreenKit.ScaleClip(TEXT_CLIP, "", (0f, 0.2f), (0.12f, 1.2f), (0.24f, 1f));
        // Stays opaque until 0.75 seconds, then fades to nothing exactly at TEXT_LENGTH.
        clip.SetCurve("", typeof(CanvasGroup), "Alpha", new AnimationCurve([new Keyframe(0f, 1f), new Keyframe(0.75f, 1f), new Keyframe(TEXT_LENGTH, 0f)]));
        // Fires when the fade ends and tells the FeedbackText on the same object that the text is
        // done. Using nameof makes a rename of the handler carry over here.
        clip.AddEvent(new AnimationEvent(TEXT_LENGTH, nameof(FeedbackText.AnimEvent_OutroComplete)));
        root.GameObject.AddComponent<Animator>().Controller = AnimatorController.FromClips("FeedbackText", clip);
        return root.GameObject;
    }

    /// <summary>
    /// Makes one label per word, named by prefix and index such as "Good0", and returns them in
    /// word order.
    /// </summary>
    private static List<GameObject> Variants(Transform parent, string prefix, string[] words, UIColor colour)
    {
        var variants = new List<GameObject>();
        for (int i = 0; i < words.Length; i++)
        {
            var label = ScreenKit.OverlayText(prefix + i, parent, words[i], ScreenKit.TITLE_SIZE);
            label.Color = colour;
            label.OutlineColor = UIColor.White;
            label.RaycastTarget = false;
            label.RectTransform.Stretch();
            // The labels all fill the same rectangle, so they start hidden; one has to be
            // activated for a word to be seen.
            label.GameObject.SetActive(false);
            variants.Add(label.GameObject);
        }
        return variants;
    }
}

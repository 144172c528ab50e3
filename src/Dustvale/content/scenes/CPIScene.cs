/*
 * Assembles the scene in code when the registry builds it: a full-screen touch layer, a timeline
 * object, a badge, a hint, a "Done" button and a level-complete overlay. The parts are joined by
 * references and click listeners: "Done" calls TriggerCompleteEvent on CPICompletedEvent, and
 * "Continue" calls PressedContinue on the overlay's screen component. Creation order matters on
 * the canvas, since later siblings draw over earlier ones: the sky must come first and the overlay
 * last.
 */
using System.Numerics;
using Platform.Animation;
using Platform.Core;
using Platform.UI;
using TLCore.UI;
using TLGameplay;

/// <summary>
/// The marketing test scene: holding a finger on the screen runs its timeline (a truck badge pulsing in the
/// middle), lifting it stops; the hint fades with the touch; "Done" completes the level and the level-complete
/// screen's "Continue" plays the scene again.
/// </summary>
public static class CPIScene
{
    private static readonly Vector2 REFERENCE_RESOLUTION = new(1080, 1920);

    public static void Register() => SceneRegistry.Register(TLGameplay.SceneHandler.CPI_SCENE_PATH, Build);

    private static void Build(Scene scene)
    {
        var canvas = UIBuilder.CreateCanvas("Canvas", REFERENCE_RESOLUTION, match: 0.5f);
        UIBuilder.CreateEventSystem();
        var sky = UIBuilder.CreateImage("Sky", canvas.Transform, UIColor.FromHex("#BFE3F5"));
        sky.RectTransform.Stretch();
        // The sky must take raycasts because TouchArea sits on it. The badge and hint switch
        // theirs off, so a finger on either still reaches the sky.
        sky.RaycastTarget = true;
        sky.GameObject.AddComponent<TouchArea>();

        var content = new GameObject("Content");
        var timeline = new GameObject("Timeline");
        timeline.Transform.SetParent(content.Transform, false);
        timeline.AddComponent<PlayableDirector>();
        var badge = UIBuilder.CreateImage("Badge", canvas.Transform, UIColor.FromHex("#F5A623"), 60f);
        badge.RectTransform.Anchor(new Vector2(0.5f, 0.5f), new Vector2(360, 360));
        badge.RaycastTarget = false;

        var hint = PopupKit.Label("Hint", canvas.Transform, "Hold to play", PopupKit.TITLE_SIZE);
        hint.RaycastTarget = false;
        hint.RectTransform.Anchor(new Vector2(0.5f, 0f), new Vector2(900, 160), new Vector2(0, 360));
        var hintAnimator = hint.GameObject.AddComponent<UIAnimator>();
        // Both states are named by CPIFTUE's own constants, and they are added before that
        // component so the animator already knows them when it arrives.
        hintAnimator.AddState(CPIFTUE.ANIM_CPI_FTUE_IN);
        hintAnimator.AddState(CPIFTUE.ANIM_CPI_FTUE_OUT);
        hint.GameObject.AddComponent<CPIFTUE>();

        var completion = content.AddComponent<CPICompletedEvent>();
        var done = PopupKit.Button("Done", canvas.Transform, "Done", PopupKit.SECONDARY, PopupKit.SECONDARY_EDGE, null, new Vector2(360, 130));
        // Anchored to the top-right corner, so the negative offsets move the button inwards.
        done.GetComponent<RectTransform>()!.Anchor(new Vector2(1f, 1f), new Vector2(360, 130), new Vector2(-220, -120));
        done.OnClick.AddListener(completion.TriggerCompleteEvent);

        var complete = UIBuilder.CreateImage("LevelComplete", canvas.Transform, new UIColor(0f, 0f, 0f, 0.6f));
        complete.RectTransform.Stretch();
        // Takes raycasts so that, while the overlay is active, presses do not fall through to
        // "Done" or the touch area.
        complete.RaycastTarget = true;
        var screen = complete.GameObject.AddComponent<CPILevelCompleteScreen>();
        var title = PopupKit.Label("Title", complete.Transform, "Level complete!", PopupKit.TITLE_SIZE, null, UIColor.White);
        title.RectTransform.Anchor(new Vector2(0.5f, 0.5f), new Vector2(900, 200), new Vector2(0, 160));
        var next = PopupKit.Button("Continue", complete.Transform, "Continue", PopupKit.PRIMARY, PopupKit.PRIMARY_EDGE);
        next.GetComponent<RectTransform>()!.Anchor(new Vector2(0.5f, 0.5f), PopupKit.BUTTON_SIZE, new Vector2(0, -120));
        next.OnClick.AddListener(screen.PressedContinue);
        var canvasKit = canvas.GameObject.AddComponent<CPICanvas>();
        canvasKit.m_levelCompleteScreen = complete.GameObject;

        var player = content.AddComponent<CPIAnimationPlayer>();
        // The player is given the object that carries the PlayableDirector, not the badge.
        player.m_gameObjects = new[] { timeline };
        player.m_playStopTime = 0.3f;
    }
}

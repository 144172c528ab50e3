using System.Numerics;
using Platform.Animation;
using Platform.Core;
using Platform.Rendering;
using TLGameplay;

/// <summary>
/// "Preview_Splines": a looping Bezier track drawn as a tapering yellow line with a bin lorry driving round it
/// (a spline movement), and a pattern mover shuttling a crate between three stops, each leg drawn as a line.
/// </summary>
public static class SplinesPreviewScene
{
    public const string NAME = "Preview_Splines";

    private static readonly Color SKY = Color.FromHex("#BFE3F5");
    private const float HANDLE = 2.2f;

    public static void Register() => SceneRegistry.Register(NAME, Build);

    private static void Build(Scene scene)
    {
        SceneScaffold.Fog(SKY, 30f, 80f);
        SceneScaffold.MainCamera(SKY, 55f, new Vector3(0f, 13f, -11f), new Vector3(0f, 0f, 1.5f));
        PreviewBackdrop.Sun();
        PreviewBackdrop.Box("Grass", new Vector3(0, -0.05f, 4), new Vector3(40, 0.1f, 40), "#8CC56A");
        PreviewBackdrop.Box("Square", new Vector3(0, 0.01f, 0), new Vector3(11, 0.04f, 11), "#C9C3B8");

        var spline = Track();
        var drawer = spline.GameObject.AddComponent<SplineDrawer>();
        drawer.m_spline = spline;
        drawer.m_accuracy = 120f;
        drawer.m_lineMat = new Material("Track", Color.FromHex("#FFD23F"));
        drawer.m_lineCurve = AnimationCurve.Linear(0f, 0.45f, 1f, 0.12f);

        // The movement sets the lorry's local position: its parent lifts it onto the track.
        var lift = new GameObject("LorryLift");
        lift.Transform.Position = new Vector3(0, 0.35f, 0);
        var lorry = PreviewBackdrop.Box("Lorry", Vector3.Zero, new Vector3(0.9f, 0.8f, 1.6f), "#3FA34D");
        lorry.Transform.SetParent(lift.Transform, false);
        var mover = lorry.GameObject.AddComponent<PatternMovement>();
        mover.m_type = PatternMovement.TYPE.SPLINE;
        mover.m_spline = spline;
        mover.m_duration = 8f;
        mover.m_loops = -1;
        mover.m_playAtStart = true;
        mover.Orientate = true;

        Shuttle();
    }

    /// <summary>A rounded square of four curves, closed, a little above the ground.</summary>
    private static Spline Track()
    {
        var go = new GameObject("Track");
        go.Transform.Position = new Vector3(0, 0.08f, 0);
        var spline = go.AddComponent<Spline>();
        float h = HANDLE;
        spline.m_points =
        [
            new(4, 0, 0), new(4, 0, h), new(h, 0, 4), new(0, 0, 4),
            new(-h, 0, 4), new(-4, 0, h), new(-4, 0, 0),
            new(-4, 0, -h), new(-h, 0, -4), new(0, 0, -4),
            new(h, 0, -4), new(4, 0, -h), new(4, 0, 0),
        ];
        spline.m_modes = [.. Enumerable.Repeat(Spline.BezierControlPointMode.Aligned, 5)];
        spline.m_loop = true;
        spline.m_isInWorldSpace = true;
        return spline;
    }

    /// <summary>A crate played through three position legs, forwards then back, each leg drawn.</summary>
    private static void Shuttle()
    {
        var crate = PreviewBackdrop.Box("Crate", new Vector3(-2, 0.4f, -1.5f), new Vector3(0.7f, 0.7f, 0.7f), "#F08A24");
        (Vector3 From, Vector3 To)[] legs =
        [
            (new(-2, 0.4f, -1.5f), new(2, 0.4f, -1.5f)),
            (new(2, 0.4f, -1.5f), new(0, 0.4f, 1.8f)),
            (new(0, 0.4f, 1.8f), new(-2, 0.4f, -1.5f)),
        ];
        foreach (var (from, to) in legs)
        {
            var leg = crate.GameObject.AddComponent<PatternMovement>();
            leg.m_type = PatternMovement.TYPE.POSITION;
            leg.m_initial = from;
            leg.m_end = to;
            leg.m_duration = 1.5f;
            leg.m_curve = TLEase.EaseInOutSine;
        }
        var drawer = crate.GameObject.AddComponent<PatternDrawer>();
        drawer.m_lineMat = new Material("Legs", Color.FromHex("#3A8DEB"));
        drawer.m_lineCurve = AnimationCurve.Constant(0f, 1f, 0.12f);
        crate.GameObject.AddComponent<Pattern>();
    }
}

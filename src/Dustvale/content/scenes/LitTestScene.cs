/*
 * Builds a static scene from coloured primitives: Register files Build under NAME, and Build sets
 * fog, camera and sun before placing the ground, road, blocks and props. Nothing here moves or
 * keeps state, so the picture depends only on the colours and positions below.
 */
using System.Numerics;
using Platform.Core;
using Platform.Rendering;

/// <summary>
/// A small lit street corner in the game's palette: the start-up picture until the city exists, and the
/// scene the window smoke check photographs. The orange block stands on +X, so a mirrored picture shows.
/// </summary>
public static class LitTestScene
{
    public const string NAME = "LitTest";

    /// <summary>
    /// Serves as both fog and camera background colour, so distant shapes fade into the sky without
    /// a visible edge.
    /// </summary>
    private static readonly Color s_sky = Color.FromHex("#BFE3F5");
    private static readonly Color s_grass = Color.FromHex("#8CC56A");
    private static readonly Color s_asphalt = Color.FromHex("#4A4F5A");
    private static readonly Color s_pavement = Color.FromHex("#C9C3B8");
    private static readonly Color s_orangeBlock = Color.FromHex("#F2A65A");
    private static readonly Color s_blueBlock = Color.FromHex("#8FC1E3");
    private static readonly Color s_pinkBlock = Color.FromHex("#E58F8F");
    private static readonly Color s_tree = Color.FromHex("#5FA04E");
    private static readonly Color s_trunk = Color.FromHex("#7A5236");
    private static readonly Color s_bin = Color.FromHex("#2E6B3A");

    public static void Register() => SceneRegistry.Register(NAME, Build);

    private static void Build(Scene scene)
    {
        SceneScaffold.Fog(s_sky, 30f, 90f);
        // Looks from z -15 towards z 5, along +Z, which puts +X on the right of the picture.
        SceneScaffold.MainCamera(s_sky, 60f, new Vector3(0f, 13f, -15f), new Vector3(0f, 0f, 5f));
        SceneScaffold.Sun(0.75f, new Color(0.5f, 0.54f, 0.6f));

        SceneScaffold.Shape("Ground", PrimitiveType.Plane, Vector3.Zero, new Vector3(30f, 1f, 30f), s_grass);
        // Heights are stacked from y 0: the road's top is at 0.04 and the pavements' at 0.16. The
        // road ends at x ±1.6, where the pavements begin (2.4 less half of 1.6), so a change of
        // width must move them too.
        SceneScaffold.Shape("Road", PrimitiveType.Cube, new Vector3(0f, 0.02f, 20f), new Vector3(3.2f, 0.04f, 120f), s_asphalt);
        SceneScaffold.Shape("Pavement Left", PrimitiveType.Cube, new Vector3(-2.4f, 0.08f, 20f), new Vector3(1.6f, 0.16f, 120f), s_pavement);
        SceneScaffold.Shape("Pavement Right", PrimitiveType.Cube, new Vector3(2.4f, 0.08f, 20f), new Vector3(1.6f, 0.16f, 120f), s_pavement);

        // A block's y is half its height, here 2 for 4, so that it stands on the ground.
        SceneScaffold.Shape("Orange Block", PrimitiveType.Cube, new Vector3(5f, 2f, 3f), new Vector3(3f, 4f, 3.5f), s_orangeBlock);
        SceneScaffold.Shape("Blue Block", PrimitiveType.Cube, new Vector3(-5f, 1.5f, 1f), new Vector3(3f, 3f, 4f), s_blueBlock);
        SceneScaffold.Shape("Pink Block", PrimitiveType.Cube, new Vector3(-5f, 3f, 9f), new Vector3(3.5f, 6f, 4f), s_pinkBlock);

        SceneScaffold.Shape("Tree Trunk", PrimitiveType.Cylinder, new Vector3(2.6f, 0.6f, -3f), new Vector3(0.25f, 0.6f, 0.25f), s_trunk);
        SceneScaffold.Shape("Tree Crown", PrimitiveType.Sphere, new Vector3(2.6f, 1.8f, -3f), new Vector3(1.5f, 1.5f, 1.5f), s_tree);
        SceneScaffold.Shape("Bin", PrimitiveType.Cylinder, new Vector3(-2.3f, 0.5f, -4f), new Vector3(0.6f, 0.4f, 0.6f), s_bin);
        // Shares the bin's x and z, so the two must be moved together.
        SceneScaffold.Shape("Bin Lid", PrimitiveType.Capsule, new Vector3(-2.3f, 0.9f, -4f), new Vector3(0.62f, 0.1f, 0.62f), s_bin);
    }
}

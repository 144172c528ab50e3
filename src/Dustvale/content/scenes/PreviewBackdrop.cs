/*
 * Builds a fixed street of coloured boxes with fog, camera, sun and a garbage truck, for preview
 * screens to stand in front of. Each call of Build creates a whole new set of objects and hands
 * none of them back, so a scene calls it once. Sun and Box also serve scenes that want the same
 * look with another layout.
 */
using System.Numerics;
using Platform.Core;
using Platform.Rendering;

/// <summary>A sunny street corner with a parked truck, seen from above and behind: the 3D view behind the start and result previews.</summary>
public static class PreviewBackdrop
{
    private static readonly Color SKY = Color.FromHex("#BFE3F5");

    public static void Build()
    {
        SceneScaffold.Fog(SKY, 30f, 80f);
        SceneScaffold.MainCamera(SKY, 55f, new Vector3(0f, 16f, -15f), new Vector3(0f, 0f, 4f));
        Sun();
        Box("Grass", new Vector3(0, -0.05f, 10), new Vector3(60, 0.1f, 60), "#8CC56A");
        Box("Road", new Vector3(0, 0.01f, 10), new Vector3(7, 0.04f, 60), "#4A4F5A");
        // The road's top lies at y 0.03 and the dashes start exactly there, so they show above it.
        for (int i = 0; i < 10; i++) Box("Lane", new Vector3(0, 0.04f, -6 + i * 4f), new Vector3(0.2f, 0.02f, 1.8f), "#FFFFFF");
        Box("Pavement L", new Vector3(-5, 0.1f, 10), new Vector3(3, 0.2f, 60), "#C9C3B8");
        Box("Pavement R", new Vector3(5, 0.1f, 10), new Vector3(3, 0.2f, 60), "#C9C3B8");
        Box("Kerb L", new Vector3(-3.55f, 0.12f, 10), new Vector3(0.2f, 0.24f, 60), "#E8E4DA");
        Box("Kerb R", new Vector3(3.55f, 0.12f, 10), new Vector3(0.2f, 0.24f, 60), "#E8E4DA");
        string[] pastels = ["#F2A65A", "#F7D08A", "#8FC1E3", "#E58F8F", "#B5A8E0", "#9ED9B8"];
        for (int i = 0; i < 6; i++)
        {
            float side = i % 2 == 0 ? -1 : 1;
            // Varies the heights without randomness: 3, 5, 7, 4, 6, 3 for i from 0 to 5. Centring
            // at half the height puts each base at y 0.
            float height = 3 + (i * 7 % 5);
            Box("Building", new Vector3(side * 10, height / 2, -2 + i * 6), new Vector3(6, height, 5), pastels[i]);
            // The wall's street face is at x 7; this slab spans 6.955 to 7.005, so it stands out
            // in front.
            Box("Windows", new Vector3(side * 6.98f, height * 0.6f, -2 + i * 6), new Vector3(0.05f, 0.8f, 4), "#D7ECF7");
        }
        for (int i = 0; i < 3; i++)
        {
            Box("Trunk", new Vector3(5.6f, 0.7f, -2 + i * 8), new Vector3(0.3f, 1.2f, 0.3f), "#7A5236");
            var crown = Box("Crown", new Vector3(5.6f, 2f, -2 + i * 8), new Vector3(1.8f, 1.8f, 1.8f), "#5FA04E");
            // Box makes cubes, so the mesh is swapped afterwards; scale and material stay.
            crown.Mesh = Mesh.GetPrimitive(PrimitiveType.Sphere);
        }
        Box("Bin", new Vector3(3.9f, 0.6f, 3), new Vector3(0.7f, 1f, 0.7f), "#2E6B3A");
        var truck = TruckModels.Build(MiniGameType.Type.GARBAGE_TRUCK);
        truck.Transform.Position = new Vector3(1.6f, 0, 2f);
    }

    public static void Sun() => SceneScaffold.Sun(0.8f, new Color(0.5f, 0.54f, 0.6f));

    public static MeshRenderer Box(string name, Vector3 position, Vector3 scale, string hex) =>
        SceneScaffold.Shape(name, PrimitiveType.Cube, position, scale, Color.FromHex(hex));
}

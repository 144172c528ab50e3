/*
 * Registers a template for one piece of edge scenery and builds it on request. Build passes its
 * shapes as a callback to CityProps.CombineWithFarVersion, which runs it twice, for the near and
 * the far meshes, so the callback must place the same shapes and materials in the same order each
 * time.
 */
using System.Numerics;
using Platform.Core;
using Platform.Rendering;

/// <summary>The scenery beyond the grid: a street cross, a park of trees and a few low houses, turned at random.</summary>
public static class EdgeScenery
{
    public const string PATH = "City/Edge/Park";

    public static void Register() => Resources.RegisterTemplate(PATH, Build);

    private static GameObject Build()
    {
        var root = new GameObject("EdgePark");
        root.AddComponent<EdgeBlock>();
        CityProps.CombineWithFarVersion(root, (parent, far) =>
        {
            var asphalt = CityPalette.Flat(CityPalette.Asphalt);
            // Half the 4.4 width is 2.2, so the road's outer side lies exactly on the block's
            // edge, and its top is at height 0.
            CityProps.Box(parent, "Road", new Vector3(0f, -0.05f, -BlockTemplates.HALF + 2.2f), new Vector3(40f, 0.1f, 4.4f), asphalt);
            CityProps.Box(parent, "Road", new Vector3(-BlockTemplates.HALF + 2.2f, -0.05f, 0f), new Vector3(4.4f, 0.1f, 40f), asphalt);
            // Seeded inside the callback so both runs draw the same numbers; one generator shared
            // between them would move the trees in the far version.
            var rng = new Random(77);
            for (int i = 0; i < 9; i++)
                CityProps.Tree(parent, new Vector3(rng.Next(-14, 15), 0f, rng.Next(-14, 15)), 1.1f + (float)rng.NextDouble() * 0.5f, far);
            for (int i = 0; i < 2; i++)
            {
                // Picks entries 1 and 4 of the six building colours.
                var colour = CityPalette.Buildings[(i * 3 + 1) % CityPalette.Buildings.Length];
                float x = i == 0 ? 8f : -8f;
                // Roof first: merged, it then hides the walls' tops from shading.
                CityProps.Box(parent, "Roof", new Vector3(x, 5.2f, x * 0.6f), new Vector3(7.3f, 0.4f, 7.3f), CityPalette.Flat(CityPalette.Darker(colour, 0.72f)));
                CityProps.Box(parent, "House", new Vector3(x, 2.5f, x * 0.6f), new Vector3(7f, 5f, 7f), CityPalette.Flat(colour));
            }
        }, "Edge");
        return root;
    }
}

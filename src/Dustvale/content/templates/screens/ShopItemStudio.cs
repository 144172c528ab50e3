using System.Numerics;
using Platform.Core;
using Platform.Physics;
using Platform.Rendering;
using TLCore.Utils;

/// <summary>
/// The pictures of the shop's items, each the garbage truck wearing the item (its paint, or its accessory seen on
/// the cab roof), drawn once into a small texture of its own by a camera in a set far from the city. A set draws
/// for a few frames and then goes; the texture keeps the picture for the rest of the process.
/// </summary>
public static class ShopItemStudio
{
    public const int PICTURE_SIZE = 160;
    public const int FRAMES_TO_DRAW = 3;
    public static readonly Vector3 STUDIO_POSITION = new(-400f, 400f, 400f);
    public static readonly Color BACKGROUND = Color.FromHex("#DCE8F5");
    private const float STUDIO_SPACING = 30f;

    private static readonly Dictionary<string, RenderTexture> s_pictures = new();
    private static readonly HashSet<string> s_drawn = new();
    private static readonly Dictionary<string, GameObject> s_sets = new();
    private static Runtime? s_run;

    /// <summary>The item's picture; its set is made on the first ask (and again if it went before it was drawn).</summary>
    public static RenderTexture PictureOf(ObjectCustomisationItemData item)
    {
        ForThisRun();
        if (!s_pictures.TryGetValue(item.clientID, out var picture))
        {
            picture = new RenderTexture(PICTURE_SIZE, PICTURE_SIZE);
            s_pictures[item.clientID] = picture;
        }
        bool building = s_sets.TryGetValue(item.clientID, out var set) && set.Exists();
        if (!s_drawn.Contains(item.clientID) && !building) s_sets[item.clientID] = BuildSet(item, picture, s_pictures.Keys.ToList().IndexOf(item.clientID));
        return picture;
    }

    /// <summary>Whether the item's set is up (drawing) or its picture is done.</summary>
    public static bool IsDrawnOrDrawing(string clientID)
    {
        ForThisRun();
        return s_drawn.Contains(clientID) || (s_sets.TryGetValue(clientID, out var set) && set.Exists());
    }

    // What was drawn belongs to the runtime that drew it (a new one, as in tests, draws again); the textures stay.
    private static void ForThisRun()
    {
        var run = Runtime.HasCurrent ? Runtime.Current : null;
        if (ReferenceEquals(run, s_run)) return;
        s_run = run;
        s_drawn.Clear();
        s_sets.Clear();
    }

    private static GameObject BuildSet(ObjectCustomisationItemData item, RenderTexture picture, int slot)
    {
        var set = new GameObject("ShopItemStudio " + item.clientID);
        // Kept out of the screen's scene, so a scene unloaded in the meantime takes no set with it.
        EngineObject.DontDestroyOnLoad(set);
        set.Transform.Position = STUDIO_POSITION + new Vector3(slot * STUDIO_SPACING, 0f, 0f);
        bool accessory = item.category == ObjectCustomisationManager.Category.ACCESSORIES;
        var truck = TruckModels.Build(MiniGameType.Type.GARBAGE_TRUCK, accessory ? [item] : null);
        truck.Transform.SetParent(set.Transform, false);
        // The set shows its own item whatever the player has equipped.
        foreach (var swapper in truck.GetComponentsInChildren<CustomisationMaterialSwapper>(true))
        {
            swapper.SetAutomaticUpdate(false);
            // The factory paint (no material) is the paint the model was made with.
            if (item is ColourObjectCustomisationItemData { material: { } paint }) swapper.ManuallyUpdate(paint);
        }
        foreach (var worn in truck.GetComponentsInChildren<ObjectCustomisationItem>(true))
        {
            worn.SetAutomaticUpdate(false);
            worn.ManuallyUpdate(true);
        }

        var eye = new GameObject("Camera");
        eye.Transform.SetParent(set.Transform, false);
        // Paints: the whole truck from the front left; accessories: closer, over the cab roof that wears them.
        eye.Transform.LocalPosition = accessory ? new Vector3(-1.4f, 5.2f, 5.6f) : new Vector3(-5.6f, 4.4f, 6.6f);
        eye.Transform.LookAt(set.Transform.Position + (accessory ? new Vector3(0.2f, 2.2f, 1.6f) : new Vector3(0f, 1.3f, 0f)));
        var camera = eye.AddComponent<Camera>();
        camera.FieldOfView = accessory ? 30f : 38f;
        camera.NearClipPlane = 0.1f;
        camera.FarClipPlane = 30f;
        camera.BackgroundColor = BACKGROUND;
        camera.TargetTexture = picture;
        GameLayers.Register();
        camera.CullingMask = 1 << LayerMask.NameToLayer(GameLayers.UNLOCK_PREVIEW);
        truck.SetLayer(GameLayers.UNLOCK_PREVIEW, true, true);
        set.AddComponent<Shutter>().m_clientID = item.clientID;
        return set;
    }

    /// <summary>Takes the set away once its camera has drawn the picture.</summary>
    public sealed class Shutter : BaseBehaviour
    {
        public string m_clientID = "";
        private int m_frames;

        protected override void LateUpdate()
        {
            if (++m_frames < FRAMES_TO_DRAW) return;
            s_drawn.Add(m_clientID);
            Destroy(GameObject);
        }
    }
}

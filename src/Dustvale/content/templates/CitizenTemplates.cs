/*
 * Builds five jointed citizen figures in code and registers each under two paths, one plain and
 * one with a component that makes it grabbable. Register pairs the outfit table with the path
 * arrays by index and hands Resources one factory per path. Build creates the root, then the bones
 * from the hips outward, because Joint looks up the Rigidbody of a parent that must already exist.
 * Once the shapes are in place it merges them per bone, and last it wires the animation, path and
 * ragdoll components together. Meshes are shared by all figures through lazy fields, while
 * materials are made anew in each build.
 */
using System.Numerics;
using Platform.Animation;
using Platform.Core;
using Platform.Paths;
using Platform.Physics;
using Platform.Rendering;
using TLCore.UI;

/// <summary>
/// The citizen templates: rounded jointed figures (capsule limbs, a round head with hair) in bright
/// clothes. Each bone carries a limb body and a collider on the "Ragdoll" layer and a joint to its parent
/// bone; the root carries the citizen's capsule on the "Citizen" layer, a kinematic body, the path
/// follower, the animator with its wrapper, the ragdoll switch and the walking behaviour.
/// </summary>
public static class CitizenTemplates
{
    /// <summary>
    /// A two-digit number is appended to this, and Build names the root after the part behind the
    /// last slash, so the first figure is called Citizen_01.
    /// </summary>
    public const string PATH_PREFIX = "Prefabs/Citizens/Citizen_";
    /// <summary>The same figures as citizens the garbage truck's claw can grab, for the stages.</summary>
    public const string GRABBABLE_PATH_PREFIX = "Prefabs/Citizens/GrabbableCitizen_";

    private record Outfit(string Skin, string Shirt, string Trousers, string Hair, string Shoes);

    /// <summary>
    /// Must stay above PATHS and GRABBABLE_PATHS: static initializers run in textual order and both
    /// read this array's length. Adding a row adds one citizen and one grabbable citizen.
    /// </summary>
    private static readonly Outfit[] s_outfits =
    [
        new("#F1C27D", "#FF5A5F", "#3D5A80", "#4A3222", "#2B2D42"),
        new("#C68642", "#2EC4B6", "#F7F3E3", "#1B1B1B", "#E63946"),
        new("#E0AC69", "#FFC93C", "#6A4C93", "#8D5524", "#2B2D42"),
        new("#8D5524", "#8E5BD6", "#293241", "#111111", "#F4F1DE"),
        new("#F6D5B5", "#FF8C42", "#1D7874", "#D9A441", "#3D405B"),
    ];

    /// <summary>Resource paths of every citizen template, "Prefabs/Citizens/Citizen_01" and on.</summary>
    public static readonly string[] PATHS = [.. Enumerable.Range(1, s_outfits.Length).Select(i => $"{PATH_PREFIX}{i:00}")];
    /// <summary>
    /// Same length and order as PATHS, so one index picks the same outfit in both arrays.
    /// </summary>
    public static readonly string[] GRABBABLE_PATHS = [.. Enumerable.Range(1, s_outfits.Length).Select(i => $"{GRABBABLE_PATH_PREFIX}{i:00}")];

    // Shared by every figure; a citizen is under 2 m tall, so a few facets keep each part round on screen.
    private static readonly Lazy<Mesh> s_hips = new(() => Mesh.CreateSphere(0.5f, 10, 6));
    private static readonly Lazy<Mesh> s_torso = new(() => Mesh.CreateCapsule(0.19f, 0.56f, 10, 3));
    private static readonly Lazy<Mesh> s_head = new(() => Mesh.CreateSphere(0.16f, 12, 8));
    /// <summary>
    /// Slightly larger than the 0.16 head, so the hair lies outside the skin instead of flickering
    /// against it.
    /// </summary>
    private static readonly Lazy<Mesh> s_hair = new(() => Mesh.CreateSphere(0.17f, 12, 8));
    private static readonly Lazy<Mesh> s_eye = new(() => Mesh.CreateSphere(0.025f, 6, 4));
    private static readonly Lazy<Mesh> s_arm = new(() => Mesh.CreateCapsule(0.07f, 0.5f, 8, 2));
    private static readonly Lazy<Mesh> s_hand = new(() => Mesh.CreateSphere(0.075f, 6, 4));
    private static readonly Lazy<Mesh> s_leg = new(() => Mesh.CreateCapsule(0.085f, 0.78f, 8, 2));
    /// <summary>
    /// Radius 0.5 makes the sphere one unit across, as with the hips, so the scale passed to Shape
    /// is directly the part's size: 0.14 wide, 0.09 high and 0.24 long.
    /// </summary>
    private static readonly Lazy<Mesh> s_shoe = new(() => Mesh.CreateSphere(0.5f, 8, 5));

    public static void Register()
    {
        for (int i = 0; i < s_outfits.Length; i++)
        {
            // The factories run later and capture these locals, which are new in each pass.
            // Capturing i instead would leave every factory with its final value, one past the end
            // of the arrays.
            var outfit = s_outfits[i];
            var path = PATHS[i];
            Resources.RegisterTemplate(path, () => Build(path, outfit));
            var grabbable = GRABBABLE_PATHS[i];
            Resources.RegisterTemplate(grabbable, () => BuildGrabbable(grabbable, outfit));
        }
    }

    private static GameObject BuildGrabbable(string path, Outfit outfit)
    {
        // Takes the whole plain figure and only adds to it, so changes in Build reach both kinds
        // of citizen.
        var root = Build(path, outfit);
        var grabbable = root.AddComponent<GrabbableCitizen>();
        grabbable.m_isGood = false;
        grabbable.m_localArmPos = new System.Numerics.Vector3(0f, -1.6f, 0f);
        return root;
    }

    private static GameObject Build(string path, Outfit outfit)
    {
        int citizenLayer = LayerMask.RegisterLayer(GameLayers.CITIZEN);
        int limbLayer = LayerMask.RegisterLayer(GameLayers.RAGDOLL);
        var skin = new Material("Citizen Skin", Color.FromHex(outfit.Skin));
        var shirt = new Material("Citizen Shirt", Color.FromHex(outfit.Shirt));
        var trousers = new Material("Citizen Trousers", Color.FromHex(outfit.Trousers));
        var hair = new Material("Citizen Hair", Color.FromHex(outfit.Hair));
        var shoes = new Material("Citizen Shoes", Color.FromHex(outfit.Shoes));
        var eyes = new Material("Citizen Eyes", Color.FromHex("#1E1E24"));

        // For "Prefabs/Citizens/Citizen_01" this yields "Citizen_01". A path without a slash gives
        // -1 + 1 = 0 and is used whole.
        var root = new GameObject(path[(path.LastIndexOf('/') + 1)..]) { Layer = citizenLayer };
        var body = root.AddComponent<Rigidbody>();
        // A kinematic body ignores forces, so the root goes where the scripts put it.
        body.IsKinematic = true;
        body.UseGravity = false;
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.3f;
        capsule.Height = 1.8f;
        // Half the height, so the capsule spans 0 to 1.8 and the root's origin lies at its foot.
        capsule.Center = new Vector3(0f, 0.9f, 0f);

        // The hips get no joint: they are the top of the ragdoll chain, and the other bones hang
        // from them directly or through the spine.
        var hips = Bone(root.Transform, "Hips", limbLayer);
        Shape(hips, s_hips.Value, new Vector3(0f, 0.02f, 0f), new Vector3(0.36f, 0.24f, 0.24f), trousers);
        Box(hips, new Vector3(0.32f, 0.16f, 0.2f), Vector3.Zero);

        var spine = Bone(hips, "Spine", limbLayer);
        Joint(spine, Vector3.UnitY, 25f, 15f);
        Shape(spine, s_torso.Value, new Vector3(0f, 0.26f, 0f), Vector3.One, shirt);
        // Centred with the torso mesh, the box spans 0.04 to 0.48 above the spine's origin, which
        // is also the pivot of its joint.
        Box(spine, new Vector3(0.32f, 0.44f, 0.22f), new Vector3(0f, 0.26f, 0f));

        var head = Bone(spine, "Head", limbLayer);
        Joint(head, Vector3.UnitY, 35f, 30f);
        Shape(head, s_head.Value, new Vector3(0f, 0.19f, 0f), Vector3.One, skin);
        // Flattened to 0.7, the hair is 0.119 in half height, so its top reaches 0.364, just above
        // the skull's 0.35. The shift back by 0.02 leaves the skin showing at eye level.
        Shape(head, s_hair.Value, new Vector3(0f, 0.245f, -0.02f), new Vector3(1.02f, 0.7f, 1.02f), hair);
        // The eyes sit on the +Z side and the shoes are offset the same way, so the figure faces
        // +Z.
        Shape(head, s_eye.Value, new Vector3(-0.06f, 0.2f, 0.145f), Vector3.One, eyes);
        Shape(head, s_eye.Value, new Vector3(0.06f, 0.2f, 0.145f), Vector3.One, eyes);
        var skull = head.GameObject.AddComponent<SphereCollider>();
        skull.Radius = 0.15f;
        skull.Center = new Vector3(0f, 0.19f, 0f);

        // Only the name tells the sides apart: Bone looks up the rest position by clip path, such
        // as "Hips/Spine/LeftArm". The shapes and limits are the same for both.
        foreach (var name in new[] { "LeftArm", "RightArm" })
        {
            var arm = Bone(spine, name, limbLayer);
            Joint(arm, -Vector3.UnitY, 70f, 30f);
            Shape(arm, s_arm.Value, new Vector3(0f, -0.22f, 0f), Vector3.One, shirt);
            Shape(arm, s_hand.Value, new Vector3(0f, -0.5f, 0f), Vector3.One, skin);
            // Spans 0 to -0.56 from the shoulder, so one capsule covers the arm and nearly all of
            // the hand centred at -0.5.
            Capsule(arm, 0.065f, 0.56f, new Vector3(0f, -0.28f, 0f));
        }

        foreach (var name in new[] { "LeftLeg", "RightLeg" })
        {
            var leg = Bone(hips, name, limbLayer);
            Joint(leg, -Vector3.UnitY, 50f, 15f);
            Shape(leg, s_leg.Value, new Vector3(0f, -0.38f, 0f), Vector3.One, trousers);
            Shape(leg, s_shoe.Value, new Vector3(0f, -0.76f, 0.05f), new Vector3(0.14f, 0.09f, 0.24f), shoes);
            Capsule(leg, 0.08f, 0.76f, new Vector3(0f, -0.38f, 0f));
        }

        // Has to follow the last Shape call, since a part added afterwards would keep a renderer
        // of its own.
        MergeShapes(hips);

        var animator = root.AddComponent<Animator>();
        animator.Controller = CitizenClips.Controller;
        var wrapper = root.AddComponent<UIAnimator>();
        wrapper.m_animator = animator;
        // The state names come from the controller's first layer, so a state added there reaches
        // the wrapper without a change here.
        foreach (var state in CitizenClips.Controller.Layers[0].States) wrapper.AddState(state.Name);

        var follower = root.AddComponent<PathFollower>();
        follower.Enabled = false;
        var ragdoll = root.AddComponent<Ragdoll>();
        // Given the hips and not the root, so the root's own body and capsule lie outside the
        // ragdoll's subtree.
        ragdoll.m_ragdollsParent = hips;
        ragdoll.m_animator = animator;
        var citizen = root.AddComponent<AICitizenBehaviour>();
        citizen.m_controller = follower;
        citizen.m_uiAnimator = wrapper;
        return root;
    }

    /// <summary>
    /// Creates a jointless bone at its rest position. Callers add the joint, shapes and colliders
    /// afterwards.
    /// </summary>
    private static Transform Bone(Transform parent, string name, int layer)
    {
        var bone = new GameObject(name) { Layer = layer };
        bone.Transform.SetParent(parent, false);
        // Needs the parent set first, because PathOf climbs the hierarchy; an unparented bone
        // would give an empty path.
        bone.Transform.LocalPosition = CitizenClips.RestPosition(PathOf(bone.Transform));
        var body = bone.AddComponent<Rigidbody>();
        // Kinematic at first, so the limb keeps its animated pose instead of falling under
        // gravity.
        body.IsKinematic = true;
        body.Drag = 0.1f;
        body.AngularDrag = 0.8f;
        return bone.Transform;
    }

    /// <summary>
    /// Walks up from the bone, inserting each name at the front, and stops at the object that has
    /// no parent. The left arm gives "Hips/Spine/LeftArm" and the root itself gives an empty
    /// string. This holds only while the figure's root is unparented, as it is during Build.
    /// </summary>
    private static string PathOf(Transform bone)
    {
        var parts = new List<string>();
        // The figure's root is not part of a clip path.
        for (var t = bone; t is not null && t.Parent is not null; t = t.Parent) parts.Insert(0, t.GameObject.Name);
        return string.Join('/', parts);
    }

    /// <summary>
    /// Ties a bone to its parent's body, pivoting at the bone's own origin. The axis points along
    /// the limb: up for spine and head, down for arms and legs. Twist is symmetric, so 15 allows
    /// -15 to 15 degrees.
    /// </summary>
    private static void Joint(Transform bone, Vector3 axis, float swing, float twist)
    {
        var joint = bone.GameObject.AddComponent<CharacterJoint>();
        joint.ConnectedBody = bone.Parent!.GetComponent<Rigidbody>();
        joint.Anchor = Vector3.Zero;
        joint.Axis = axis;
        joint.SwingLimit = swing;
        joint.TwistLimits = new JointLimits(-twist, twist);
    }

    // One renderer per bone, each part keeping its colour by slot: a figure costs a draw a bone, not one a part.
    private static void MergeShapes(Transform bone)
    {
        // The filter takes only renderers directly under this bone. Parts of child bones stay out,
        // as they must move with their own bone.
        MeshCombiner.Combine(bone.GameObject, r => r.Transform.Parent == bone, "Parts");
        // A Rigidbody marks a child as a bone; the objects made by Shape have none and are passed
        // over.
        foreach (var child in bone.Children)
            if (child.GameObject.GetComponent<Rigidbody>() is not null) MergeShapes(child);
    }

    /// <summary>
    /// Puts the mesh on a child object so that its scale stays off the bone, where child bones and
    /// colliders would inherit it.
    /// </summary>
    private static void Shape(Transform bone, Mesh mesh, Vector3 position, Vector3 scale, Material material)
    {
        var go = new GameObject("Mesh") { Layer = bone.GameObject.Layer };
        go.Transform.SetParent(bone, false);
        go.Transform.LocalPosition = position;
        go.Transform.LocalScale = scale;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
    }

    /// <summary>
    /// The collider goes on the bone's own object, next to its Rigidbody, with size and centre in
    /// the bone's unscaled space. Capsule does the same.
    /// </summary>
    private static void Box(Transform bone, Vector3 size, Vector3 center)
    {
        var box = bone.GameObject.AddComponent<BoxCollider>();
        box.Size = size;
        box.Center = center;
    }

    private static void Capsule(Transform bone, float radius, float height, Vector3 center)
    {
        var capsule = bone.GameObject.AddComponent<CapsuleCollider>();
        capsule.Radius = radius;
        capsule.Height = height;
        capsule.Center = center;
    }
}

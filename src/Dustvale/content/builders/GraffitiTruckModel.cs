using System.Numerics;
using Platform.Core;
using Platform.Rendering;
using static ModelParts;

/// <summary>
/// The graffiti truck of the stage: the shop's purple truck with its water cannon on joints. The swivel
/// (<see cref="JOINT4"/>) turns on the roof mount, the head (<see cref="JOINT2"/>) carries the barrel along its
/// right side, which faces the aim target; the jet leaves at <see cref="MUZZLE"/>.
/// </summary>
public static class GraffitiTruckModel
{
    public const string PATH = "Prefabs/Trucks/GraffitiTruck";
    public const string JOINT2 = "CannonHead";
    public const string JOINT3 = "CannonPivot";
    public const string JOINT4 = "CannonSwivel";
    public const string MUZZLE = "Muzzle";
    public const string AIM_TARGET = "AimTarget";
    public const string WHEEL = "Wheel";

    /// <summary>Head position on the truck (the shop model's cannon mount), and where the aim target starts.</summary>
    public static readonly Vector3 HEAD_AT = new(0f, 2.75f, 0.6f);
    public static readonly Vector3 AIM_START = new(7.5f, 1.8f, 0.5f);
    public const float BARREL_LENGTH = 1.4f;

    public static void Register() => Resources.RegisterTemplate(PATH, Build);

    public static GameObject Build()
    {
        var truck = TruckModels.Build(MiniGameType.Type.GRAFFETI);
        truck.Name = "GraffitiTruck";
        var mount = truck.Transform.Find("Cannon Mount")!;
        var barrel = truck.Transform.Find("Water Cannon")!;

        var swivel = Node(JOINT4, truck.Transform, HEAD_AT).Transform;
        mount.SetParent(swivel, true);
        var head = Node(JOINT2, truck.Transform, HEAD_AT).Transform;
        Node(JOINT3, head, Vector3.Zero);
        barrel.SetParent(head, false);
        barrel.LocalPosition = new Vector3(BARREL_LENGTH * 0.5f, 0f, 0f);
        barrel.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        barrel.LocalScale = new Vector3(0.28f, BARREL_LENGTH * 0.5f, 0.28f);
        Node(MUZZLE, head, new Vector3(BARREL_LENGTH + 0.1f, 0f, 0f));
        Node(AIM_TARGET, truck.Transform, AIM_START);
        return truck;
    }
}

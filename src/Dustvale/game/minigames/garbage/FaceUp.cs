using System.Numerics;
using TLCore.Utils;

/// <summary>Keeps this object upright and facing the world's forward axis whatever its parents do.</summary>
public class FaceUp : BaseBehaviour
{
    protected override void Update() => Transform.Rotation = Quaternion.Identity;
}

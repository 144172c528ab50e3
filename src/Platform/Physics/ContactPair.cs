using System.Numerics;

namespace Platform.Physics;

/// <summary>The contact points one step found between two colliders; normals point from A toward B.</summary>
internal sealed class ContactPair
{
    public const int MAX_POINTS = 4;

    public Collider A = null!;
    public Collider B = null!;
    public int Count;
    public readonly Vector3[] Points = new Vector3[MAX_POINTS];
    public readonly Vector3[] Normals = new Vector3[MAX_POINTS];
    public readonly float[] Separations = new float[MAX_POINTS];

    public void Add(Vector3 point, Vector3 normal, float separation)
    {
        if (Count == MAX_POINTS) return;
        Points[Count] = point;
        Normals[Count] = normal;
        Separations[Count] = separation;
        Count++;
    }
}

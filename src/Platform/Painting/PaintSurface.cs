namespace Platform.Painting;

/// <summary>Which local face of the object a paint texture covers: a plane's top (+Y) or a box face.
/// U runs along the first named axis, V along the second.</summary>
public enum PaintSurface
{
    /// <summary>Normal +Z; U along +X, V along +Y.</summary>
    FrontXY,
    /// <summary>Normal -Z; U along -X, V along +Y.</summary>
    BackXY,
    /// <summary>Normal +X; U along -Z, V along +Y.</summary>
    RightZY,
    /// <summary>Normal -X; U along +Z, V along +Y.</summary>
    LeftZY,
    /// <summary>Normal +Y (a plane); U along +X, V along +Z.</summary>
    TopXZ,
    /// <summary>Normal -Y; U along +X, V along -Z.</summary>
    BottomXZ,
}

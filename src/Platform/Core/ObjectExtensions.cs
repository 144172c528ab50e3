namespace Platform.Core;

public static class ObjectExtensions
{
    /// <summary>The null-safe alive test: false for null and for anything destroyed.</summary>
    public static bool Exists(this EngineObject? obj) => obj is not null && obj.m_alive;
}

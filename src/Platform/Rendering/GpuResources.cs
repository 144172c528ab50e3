namespace Platform.Rendering;

/// <summary>
/// Everything loaded into the GL context, released in reverse order of loading when the window closes
/// (the context dies with it, so nothing may outlive that moment).
/// </summary>
internal static class GpuResources
{
    private static readonly List<Action> s_releases = [];

    public static int Count => s_releases.Count;

    public static void Add(Action release) => s_releases.Add(release);

    public static void ReleaseAll()
    {
        for (int i = s_releases.Count - 1; i >= 0; i--)
        {
            try { s_releases[i](); }
            catch (Exception e) { Core.Log.Exception(e, "releasing a GPU resource"); }
        }
        s_releases.Clear();
    }
}

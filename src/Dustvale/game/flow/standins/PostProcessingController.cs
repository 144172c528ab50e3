/*
 * Keeps the last requested location and runs the callback within the same call; lerp has no
 * effect, so a caller waiting for the change goes on at once.
 */
using TLCore.Utils;

/// <summary>Stand-in depth-of-field switch: remembers the location last asked for.</summary>
public class PostProcessingController : MonoSingleton<PostProcessingController>
{
    public enum Location
    {
        START_SCREEN,
        RESULT_SCREEN,
        SHOP_SCREEN,
        GRAFFITI,
        HOOVER,
        BIN_COLLECTING,
        TOW_TRUCK,
    }

    public Location m_current = Location.START_SCREEN;

    protected override void Init() { }

    public void Change(Location location, bool lerp, Action? callback = null)
    {
        m_current = location;
        callback?.Invoke();
    }
}

using TLCore.Utils;

namespace TLGameplay;

/// <summary>Marks the ad icon of the other mobile platform; it does nothing here.</summary>
public class AndroidAdIcon : BaseBehaviour
{
    protected override void Awake()
    {
    }
}

using Platform.Core;

namespace TLCrossPromotion.UI;

/// <summary>An object switched with a house ad: active = <see cref="show"/> while the ad shows, the opposite while hidden.</summary>
[Serializable]
public class VisualDependency
{
    public bool show;
    public GameObject? gameObject;
}

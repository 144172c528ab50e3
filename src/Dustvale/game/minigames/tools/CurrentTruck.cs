using Platform.Core;
using TLCore.Utils;

/// <summary>The truck of the stage now loaded; kept after its stage unloads until the next truck is made.</summary>
public class CurrentTruck : MonoSingleton<CurrentTruck>
{
    public GameObject? m_currentTruck;

    protected override void Init()
    {
    }

    public void Set(GameObject? truck) => m_currentTruck = truck;

    public GameObject? Get() => m_currentTruck.Exists() ? m_currentTruck : null;
}

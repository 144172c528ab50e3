using TLCore.Utils;

/// <summary>On a truck model's root: wires the accessories below it to the equipped lists on its first frame.</summary>
public class ObjectCustomisationController : BaseBehaviour
{
    private ObjectCustomisationItem[]? m_cosmetics;

    protected override void Start() => OrganiseCosmetics();

    protected override void OnDisable()
    {
        foreach (var cosmetic in GetCosmetics()) cosmetic.Clean();
    }

    private void OrganiseCosmetics()
    {
        foreach (var cosmetic in GetCosmetics()) cosmetic.Config();
    }

    private ObjectCustomisationItem[] GetCosmetics() =>
        m_cosmetics ??= GameObject.GetComponentsInChildren<ObjectCustomisationItem>(true).ToArray();
}

using Platform.Core;
using Platform.Rendering;

/// <summary>
/// The garbage truck's paint: the equipped colour, or gold while a golden-bin stage is offered or played.
/// Listens to: <see cref="GameplayEvents.SpecialBinCollection"/>, <see cref="GameplayEvents.GameStarted"/> and
/// <see cref="GameplayEvents.OnRVGarbageRefused"/> from creation to destruction. It does not hear the shop's
/// item-equipped event: the truck changes colour only with the stage's events and on its first frame.
/// </summary>
public class GarbageTruckCustomisationMaterialSwapper : CustomisationMaterialSwapper
{
    public Material? m_mat;

    protected override void Awake()
    {
        KeepOriginalMaterials();
        GameplayEvents.SpecialBinCollection += HandleSpecialBinCollection;
        GameplayEvents.GameStarted += UpdateMaterial;
        GameplayEvents.OnRVGarbageRefused += UpdateMaterial;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        GameplayEvents.SpecialBinCollection -= HandleSpecialBinCollection;
        GameplayEvents.GameStarted -= UpdateMaterial;
        GameplayEvents.OnRVGarbageRefused -= UpdateMaterial;
    }

    public override void UpdateMaterial()
    {
        // Out of gold first: with no colour equipped (or the factory paint) the truck wears the paint it was made with.
        if (m_automaticallyUpdate) ManuallyUpdate(null);
        base.UpdateMaterial();
        if (GarbageStage.Services.IsGoldenBinLevel) ManuallyUpdate(m_mat);
    }

    private void HandleSpecialBinCollection(Transform truck) => UpdateMaterial();
}

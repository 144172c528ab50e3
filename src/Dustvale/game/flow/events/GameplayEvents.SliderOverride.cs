/// <summary>
/// The drive slider's override: a bare field, because its single listener combines itself in and later
/// takes itself out by plain assignment on the main thread.
/// </summary>
public static partial class GameplayEvents
{
#pragma warning disable CA2211 // a settable field is the contract its listener relies on
    public static BoolDelegate? OverrideSliderController;
#pragma warning restore CA2211

    public static void SendOverrideSliderController(bool doOverride) => OverrideSliderController?.Invoke(doOverride);
}

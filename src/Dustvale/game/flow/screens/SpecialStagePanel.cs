/*
 * Offers the special stage in two steps. Update polls the SpecialCollectionManager and, the first
 * time it wants the offer shown, turns the start camera to the golden truck; the panel itself
 * appears when the camera reports that its pan is over. Accepting leads through the ad to a
 * started game, declining through the camera's way back to the normal start button.
 */
using System.Numerics;
using Platform.Core;
using Platform.UI;
using TLCore.Utils;

/// <summary>
/// The golden-bin offer on the start view: a rewarded video that starts the stage with double earnings.
/// Listens to: <see cref="GameplayEvents.OnCameraFinishedPanning"/> from creation to destruction.
/// Raises: <see cref="GameplayEvents.OnRVGarbageAccepted"/>, <see cref="GameplayEvents.OnRVGarbageRefused"/>.
/// </summary>
public class SpecialStagePanel : BaseBehaviour
{
    public const float FOLLOW_CAM_FOV = 20f;
    public const string SPECIAL_STAGE_LOCATION = "special_stage";

    public Vector3 m_specialStageUIOffset;
    public CanvasGroup? m_canvasGroup;
    public GameObject? m_startButton;
    public Transform? m_truck;
    private bool m_enabled;
    /// <summary>
    /// Latches on the first offer and is not cleared again, so one panel counts its offer and moves
    /// the camera once, though Update runs each frame.
    /// </summary>
    private bool m_wasActive;

    protected override void Awake()
    {
        SetPanelShown(false);
        GameplayEvents.OnCameraFinishedPanning += HandleCameraFinishedPanning;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        GameplayEvents.OnCameraFinishedPanning -= HandleCameraFinishedPanning;
    }

    protected override void Update()
    {
        var special = SpecialCollectionManager.Exist ? SpecialCollectionManager.Instance : null;
        m_enabled = special?.ShowUIButton() ?? false;
        if (!m_enabled || m_wasActive) return;
        m_wasActive = true;
        Tolvane.IncreaseRewardAdOfferedCount();
        var truck = special!.GetGoldenTruck();
        m_truck = truck?.Transform;
        if (truck.Exists()) CameraManager.Instance?.StartScreenLookAt(truck!, FOLLOW_CAM_FOV);
    }

    private void HandleCameraFinishedPanning()
    {
        // The start button gives way to the offer; AfterDecline brings it back.
        if (m_startButton.Exists()) m_startButton!.SetActive(false);
        SetPanelShown(true);
    }

    /// <summary>
    /// No failure callback is passed, so after a failed ad this class changes nothing and the panel
    /// keeps both choices.
    /// </summary>
    public void OnButtonPressed() => Tolvane.ShowRewardAd(SPECIAL_STAGE_LOCATION, OnVideoSuccess, null);

    private void OnVideoSuccess()
    {
        // The special collection is set before StartGame, so it is already in place when the game
        // starts.
        if (SpecialCollectionManager.Instance is { } special) special.SetSpecialCollection(true);
        GameManager.Instance?.StartGame();
        GameplayEvents.SendRVGarbageAccepted();
    }

    public void OnNoThanksPressed()
    {
        SetPanelShown(false);
        var cameras = CameraManager.Instance;
        // Without a camera there is no blend to wait for; AfterDecline still has to run, or the
        // start button would stay hidden.
        if (cameras is null) AfterDecline();
        else cameras.LerpStartScreenFOV(AfterDecline);
    }

    private void AfterDecline()
    {
        SpecialCollectionManager.Instance?.Reset();
        GameplayEvents.SendRVGarbageRefused();
        if (m_startButton.Exists()) m_startButton!.SetActive(true);
    }

    /// <summary>
    /// Hides through the canvas group and not by deactivating the object, so Update and the camera
    /// handler keep working. Alpha alone would leave an invisible panel that still takes presses,
    /// hence the three values change together.
    /// </summary>
    private void SetPanelShown(bool shown)
    {
        if (!m_canvasGroup.Exists()) return;
        m_canvasGroup!.Alpha = shown ? 1f : 0f;
        m_canvasGroup.Interactable = shown;
        m_canvasGroup.BlocksRaycasts = shown;
    }
}

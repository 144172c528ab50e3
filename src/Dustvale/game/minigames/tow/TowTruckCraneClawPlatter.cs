using System.Collections;
using Platform.Core;
using Platform.Physics;
using TLCore.Utils;

/// <summary>
/// The truck's platter: a car set on it stays there, and after a pause either wins the stage (the target) or is
/// taken away and counted as a wrong car. While one car waits for its verdict, another is not judged. Only a car
/// the crane brings is set on the platter: one still standing where it was parked (the truck rolling past it) is
/// not, so no car counts as loaded without the crane.
/// Listens to: trigger contacts, from its first frame.
/// Raises: OnCraneDownInterruptMovement (the crane), OnPlaceCarTextFTUE (the screen), TowTruckMinigameSucceeded
/// (the minigame), MiniGameAnalyticScore (stage analytics: the wrong cars).
/// </summary>
public class TowTruckCraneClawPlatter : BaseBehaviour
{
    public const float WAIT_FEEDBACK_ANIM_SECONDS = 1.5f;

    public int m_carLayer = -1;
    public int m_wrongCarCount;
    public bool m_busy;

    protected override void Start() => m_carLayer = GarbageLayers.Layer(TowTruckLayersAndTags.CAR_LAYER);

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.Exists() || m_carLayer < 0) return;
        if (other.GameObject.Layer != m_carLayer)
        {
            GameplayEvents.SendCraneDownInterruptMovement();
            return;
        }
        if (m_busy) return;
        var car = TowCarPickup.CarOf(other, m_carLayer);
        if (car is null || !TowCarPickup.IsOnCrane(car)) return;
        m_busy = true;
        GameplayEvents.SendCraneDownInterruptMovement();
        car.Transform.SetParent(Transform, true);
        if (car.IsSelectablePickupFTUE) GameplayEvents.SendPlaceCarTextFTUE(false);
        StartCoroutine(Judge(car, car.IsCarCompleteLevel));
    }

    private IEnumerator Judge(TowTruckParkedCar car, bool good)
    {
        TowCarPickup.Feedback(car, good);
        yield return new WaitForSeconds(WAIT_FEEDBACK_ANIM_SECONDS);
        m_busy = false;
        if (good)
        {
            GameplayEvents.SendTowTruckMinigameSucceeded();
        }
        else
        {
            m_wrongCarCount++;
            if (car.Exists()) EngineObject.Destroy(car.GameObject);
        }
        GameplayEvents.SendMiniGameAnalyticScore(m_wrongCarCount);
    }
}

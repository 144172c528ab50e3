using Platform.Core;
using Platform.Paths;
using TLCore.Utils;
using TLGameplay;

/// <summary>
/// One per city block, above its parked cars: when a crane game starts in this block it picks the target (the
/// tutorial's car, or a random selectable car not too far ahead of the truck), sends its picture to the screen,
/// and outlines it while the truck is near.
/// Listens to (while enabled): <see cref="GameplayEvents.GameStarted"/>, <see cref="GameplayEvents.StageComplete"/>.
/// Raises: OnCarSnapshot (the crane-game screen).
/// </summary>
public class TargetCarManager : BaseBehaviour
{
    public float m_distanceToTruck = 12f;
    public TowTruckParkedCar[] m_childrenParkedCars = [];
    public List<TowTruckParkedCar> m_availableCars = [];
    public List<TowTruckParkedCar> m_availableCarsForPickup = [];
    public TowTruckParkedCar? m_currentSelectedCar;
    public bool m_minigameStarted;
    public bool m_isFTUE;

    protected override void OnEnable()
    {
        GameplayEvents.GameStarted += OnGameStarted;
        GameplayEvents.StageComplete += OnStageComplete;
    }

    protected override void OnDisable()
    {
        GameplayEvents.GameStarted -= OnGameStarted;
        GameplayEvents.StageComplete -= OnStageComplete;
    }

    private void OnGameStarted()
    {
        var kind = LevelManager.Exist ? LevelManager.Instance!.GetCurrentMiniGameType() : MiniGameType.Type.HOOVER;
        if (kind != MiniGameType.Type.TOW_TRUCK || BlockSpawner.Instance is not { } blocks || !blocks.CheckIfIsInsideCurrentBlock(GameObject)) return;
        ReadCars();
        m_isFTUE = FTUEManager.Exist && FTUEManager.Instance!.IsShowingFTUE;
        m_currentSelectedCar = m_isFTUE ? ChooseTutorialCar() : ChooseRandomCar();
        if (m_currentSelectedCar is null) return;
        m_currentSelectedCar.IsCarCompleteLevel = true;
        if (m_currentSelectedCar.GetSnapshotImage is { } picture) GameplayEvents.SendCarSnapshot(picture);
        m_minigameStarted = true;
    }

    private void OnStageComplete()
    {
        m_currentSelectedCar = null;
        m_minigameStarted = false;
    }

    protected override void Update()
    {
        if (!m_minigameStarted || !m_currentSelectedCar.Exists()) return;
        var truck = CurrentTruck.Exist ? CurrentTruck.Instance!.Get() : null;
        bool near = truck is not null && System.Numerics.Vector3.Distance(truck.Transform.Position, m_currentSelectedCar!.Transform.Position) < m_distanceToTruck;
        m_currentSelectedCar!.ApplyOutlineChildren(near ? TowTruckParkedCar.ENABLED_OUTLINE : TowTruckParkedCar.DISABLED_OUTLINE);
    }

    /// <summary>Every parked car below, the ones not too far ahead of the truck on its path, and of those the selectable ones.</summary>
    public void ReadCars()
    {
        m_childrenParkedCars = GetComponentsInChildren<TowTruckParkedCar>(true).ToArray();
        m_availableCars = [];
        var truck = CurrentTruck.Exist ? CurrentTruck.Instance!.Get() : null;
        var movement = truck.Exists() ? truck!.GetComponent<TowTruckMovement>() : GameObject.FindFirstObjectByType<TowTruckMovement>();
        var path = movement.Exists() ? movement!.GetSpline() : null;
        if (path is null)
        {
            m_availableCars.AddRange(m_childrenParkedCars);
        }
        else
        {
            float reach = AlongPath(path, movement!.Transform.Position) + 0.5f * path.Length;
            foreach (var car in m_childrenParkedCars)
                if (AlongPath(path, car.Transform.Position) < reach) m_availableCars.Add(car);
        }
        m_availableCarsForPickup = m_availableCars.Where(c => c.IsSelectablePickup).ToList();
    }

    // Distance along the path of the path's nearest point, clamped to the path (no wrapping past its end).
    private static float AlongPath(SplinePath path, System.Numerics.Vector3 point) => path.RelativeToDistance(Math.Clamp(path.NearestPoint(point).T, 0f, 1f));

    private TowTruckParkedCar? ChooseTutorialCar() => m_availableCars.LastOrDefault(c => c.IsSelectablePickupFTUE);

    private TowTruckParkedCar? ChooseRandomCar() =>
        m_availableCarsForPickup.Count > 0 ? m_availableCarsForPickup.GetRandom() : ((IList<TowTruckParkedCar>)m_childrenParkedCars).GetRandom();
}

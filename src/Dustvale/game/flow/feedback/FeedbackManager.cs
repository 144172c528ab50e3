/*
 * Rates a stage from two running counters. SpawnFeedback raises one of them, places an effect and
 * then tells the GameplayEvents listeners; GetStarCount rates the bad count, and GetFeedbackText
 * turns the stars into a text for the current minigame. GameStarted clears both counters, so
 * results must be read before the next start. StageComplete adds an effect to the current truck
 * and leaves the counters as they are.
 */
using Platform.Core;
using TLCore.Utils;
using TLGameplay;

/// <summary>
/// Counts a stage's good and bad actions, spawns their effects and turns the bad count into one to three
/// stars and a result text. Listens for the whole run.
/// </summary>
public class FeedbackManager : MonoSingleton<FeedbackManager>
{
    /// <summary>
    /// Order matters: GetFeedbackText takes the entry at stars minus one, so each array must run
    /// from one to three stars. The strings are lookup keys, spelling included, and must match the
    /// localisation data.
    /// </summary>
    public static readonly string[] GARBAGE_KEYS = { "Feedback.GrabageOneStar", "Feedback.GrabageTwoStar", "Feedback.GrabageThreeStar" };
    public static readonly string[] TOW_KEYS = { "Feedback.TowOneStar", "Feedback.TowTwoStar", "Feedback.TowThreeStar" };
    public static readonly string[] GRAFFITI_KEYS = { "Feedback.GraffitiOneStar", "Feedback.GraffitiTwoStar", "Feedback.GraffitiThreeStar" };
    public static readonly string[] HOOVER_KEYS = { "Feedback.HooverOneStar", "Feedback.HooverTwoStar", "Feedback.HooverThreeStar" };

    public const int ONE_STAR = 1;
    public const int TWO_STAR = 2;
    public const int THREE_STAR = 3;
    public const float VFX_KILL_TIME = 2f;
    public const float VFX_KILL_TIME_STAGE_COMPLETE = 4f;

    public GameObject? m_goodFeedback;
    public GameObject? m_badFeedback;
    public GameObject? m_stageCompleteVFX;
    public StarRange m_threeStar = new(0, 0);
    public StarRange m_twoStar = new(1, 2);
    public int m_goodIndex;
    public int m_badIndex;

    protected override void Init()
    {
        GameplayEvents.GameStarted += OnGameStarted;
        GameplayEvents.StageComplete += StageCompleteVFX;
    }

    private void OnGameStarted()
    {
        m_goodIndex = 0;
        m_badIndex = 0;
    }

    public GameObject? SpawnFeedback(GameObject eventSender, bool isGood, bool spawnAsChild = true)
    {
        if (isGood)
        {
            m_goodIndex++;
        }
        else
        {
            m_badIndex++;
        }
        // The count has already changed here, so a missing template costs just the visual: the
        // event is still sent and null is returned.
        var template = isGood ? m_goodFeedback : m_badFeedback;
        GameObject? spawned = null;
        if (template.Exists())
        {
            // A child effect moves with the sender; the other branch leaves it unparented at the
            // sender's position of this moment.
            if (spawnAsChild)
            {
                spawned = Instantiate(template!, eventSender.Transform);
                spawned.Transform.LocalPosition = System.Numerics.Vector3.Zero;
                spawned.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
            }
            else
            {
                spawned = Instantiate(template!, eventSender.Transform.Position, System.Numerics.Quaternion.Identity, null);
            }
        }
        GameplayEvents.SendFeedbackGiven(isGood);
        if (spawned != null)
        {
            Destroy(spawned, VFX_KILL_TIME);
        }
        return spawned;
    }

    public int GetStarCount()
    {
        // Tested first, so three stars win if the two ranges overlap; a count in neither range
        // gives one star.
        if (m_threeStar.Contains(m_badIndex))
        {
            return THREE_STAR;
        }
        return m_twoStar.Contains(m_badIndex) ? TWO_STAR : ONE_STAR;
    }

    public string GetFeedbackText()
    {
        int stars = GetStarCount();
        // Without a LevelManager the type falls back to HOOVER. Stars run from 1 to 3, so two
        // stars there give index 1, Feedback.HooverTwoStar.
        var keys = (LevelManager.Instance?.GetCurrentMiniGameType() ?? MiniGameType.Type.HOOVER) switch
        {
            MiniGameType.Type.GRAFFETI => GRAFFITI_KEYS,
            MiniGameType.Type.HOOVER => HOOVER_KEYS,
            MiniGameType.Type.GARBAGE_TRUCK => GARBAGE_KEYS,
            MiniGameType.Type.TOW_TRUCK => TOW_KEYS,
            _ => null,
        };
        return Tolvane.GetLocalisedText(keys == null ? "" : keys[stars - 1]);
    }

    public void StageCompleteVFX()
    {
        var truck = CurrentTruck.Instance?.Get();
        if (!m_stageCompleteVFX.Exists() || !truck.Exists())
        {
            return;
        }
        var effect = Instantiate(m_stageCompleteVFX!, truck!.Transform);
        effect.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        effect.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
        Destroy(effect, VFX_KILL_TIME_STAGE_COMPLETE);
    }
}

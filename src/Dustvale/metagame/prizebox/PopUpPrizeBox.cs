/*
 * Runs one visit to the prize screen, from building the boxes and keys to granting what was won. A
 * pressed PrizeBoxCell asks CanOpenMore, takes its content from GetNextUnlockValue, records coins
 * or the cosmetic id here, and then calls OpenBox to spend a key. Winnings only collect in
 * m_prizeMoney and m_clientIDOfUnlock; OnClosePrizePopUpPressed grants them, whether a button or
 * the closing coroutine calls it. m_cellsWaitingToOpenFinish holds back the video offer and the
 * automatic close until the opening animations have ended.
 */
using System.Collections;
using Platform.Core;
using Platform.UI;
using TLAnalytics.Analytics;
using TLCore;
using TLCore.Events;
using TLCore.UI;
using TLGameSettings.GameSettings;

namespace TLGameplay;

/// <summary>
/// Nine closed boxes and three keys: each key opens a box onto coins from the prize table or the next cosmetic;
/// after the keys, a video may give three more, at most twice. Closing pays the coins, unlocks the cosmetic won
/// and reports the screen. Raises: <see cref="PopUpClosed"/>.
/// </summary>
public class PopUpPrizeBox : PopUpBase
{
    public const int MAX_REWARD_VIDEOS = 2;
    /// <summary>
    /// Three keys plus two refills of three make nine openings, one for each box.
    /// </summary>
    public const int NUMBER_OF_CELLS = 9;
    public const int NUMBER_OF_KEYS = 3;
    public const float TIME_BETWEEN_WIGGLES = 2.5f;
    public const int MAX_CELLS_CAN_UNLOCK = 9;
    public const float CLOSE_DELAY = 2.0f;
    public const string ANIM_DOUBLEBUTTON_INTRO = "DoubleButton-Intro";
    public const string ANIM_DOUBLEBUTTON_PULSE = "DoubleButton-Pulse";
    public const string EVENT_NAME = "prize_screen";

    public delegate void ClosedDelegate(bool cosmeticUnlocked, long amountEarned);

    private static readonly HubEvent<ClosedDelegate> s_popUpClosed = new();
    private static readonly ShowingFlag s_isShowing = new();

    public static event ClosedDelegate PopUpClosed { add => s_popUpClosed.Add(value); remove => s_popUpClosed.Remove(value); }

    public static void SendPopUpClosed(bool cosmeticUnlocked, long amountEarned) => s_popUpClosed.Subscribers?.Invoke(cosmeticUnlocked, amountEarned);

    public GameObject? m_cell;
    public GameObject? m_key;
    public Transform? m_cellGrid;
    public Transform? m_keyGrid;
    public GameObject? m_moreKeys;
    public UIAnimator? m_moreKeysAnim;
    public GameObject? m_closeButton;
    public Image? m_bestUnlock;
    public Sprite? m_bestFallback;

    public int[] m_unlocks = [];
    public List<PrizeBoxCell> m_cells = new();
    public List<PrizeBoxKeyCell> m_keys = new();
    public int m_unlockIndex;
    /// <summary>
    /// Index of the next key to spend, counting down from 2; -1 means no keys are left.
    /// </summary>
    public int m_keyIndex = NUMBER_OF_KEYS - 1;
    public int m_numberOfRewardVideosWatched;
    public string m_clientIDOfUnlock = "";
    public int m_prizeMoney;
    public int m_cellsWaitingToOpenFinish;
    public int m_attempts = 1;
    public Coroutine? m_closeDelay;
    public bool m_forceCosmeticApplied;

    private bool m_closed;

    public static bool IsShowing() => s_isShowing.IsSet;

    private static GameSettings.PrizeBoxSettings? Settings => Tolvane.GetGameSettings()?.gameplaySettings?.prizeBoxSettings;

    /// <summary>
    /// Call once per popup, as boxes and keys are added to the lists without clearing them. The
    /// unlocks array is indexed by order of opening, not by a box's place in the grid.
    /// </summary>
    public void Config(int[] unlocks)
    {
        SetActive(m_moreKeys, false);
        SetActive(m_closeButton, false);
        m_unlocks = unlocks;
        var best = GetBestUnlock();
        if (m_bestUnlock.Exists())
        {
            m_bestUnlock!.Sprite = best?.displayImage ?? m_bestFallback;
            if (best != null) m_bestUnlock.Color = best.displayColour;
        }
        if (m_cell.Exists() && m_cellGrid.Exists())
        {
            for (int i = 0; i < NUMBER_OF_CELLS; i++)
            {
                var go = Instantiate(m_cell!, m_cellGrid!, worldPositionStays: false);
                go.Name = m_cell!.Name + (i + 1);
                go.SetActive(true);
                var cell = go.GetComponent<PrizeBoxCell>()!;
                cell.Config(this);
                m_cells.Add(cell);
            }
        }
        if (m_key.Exists() && m_keyGrid.Exists())
        {
            for (int i = 0; i < NUMBER_OF_KEYS; i++)
            {
                var go = Instantiate(m_key!, m_keyGrid!, worldPositionStays: false);
                go.SetActive(true);
                m_keys.Add(go.GetComponent<PrizeBoxKeyCell>()!);
            }
        }
        s_isShowing.Set(this);
        StartCoroutine(Wiggles());
    }

    /// <summary>
    /// Loops until OnDestroy stops the coroutines. An open box ignores Wiggle, so some rounds show
    /// nothing.
    /// </summary>
    private IEnumerator Wiggles()
    {
        while (true)
        {
            yield return new WaitForSeconds(TIME_BETWEEN_WIGGLES);
            if (m_cells.Count > 0) m_cells[ToolkitRandom.Range(0, m_cells.Count)].Wiggle();
        }
    }

    public bool CanOpenMore() => m_keyIndex >= 0 && m_unlockIndex < MAX_CELLS_CAN_UNLOCK;

    public bool IsScreenResolved() => m_cellsWaitingToOpenFinish <= 0;

    public CosmeticData? GetBestUnlock() => CosmeticManager.Instance?.GetNextUnlock(true);

    public void SetUnlockID(string id) => m_clientIDOfUnlock = id;

    public void AddToPrizeMoney(int money) => m_prizeMoney += money;

    /// <summary>What the next box opened holds: -1 for the cosmetic, else its coins.</summary>
    public int GetNextUnlockValue()
    {
        var prizes = PrizeManager.Instance;
        var cosmetics = CosmeticManager.Instance;
        int ci = prizes?.GetCosmeticUnlockIndex() ?? -1;
        bool allUnlocked = cosmetics?.HasUnlockedAllItemsInCosmeticOrder() ?? true;
        int nc = Tolvane.GetInt(BucketGameplaySubmodule.VISITS_TO_PRIZE_BOX_SCREEN_NO_COSMETIC);
        int fx = Settings?.forceCosmeticAfterX ?? 0;
        var best = GetBestUnlock();
        int u = m_unlockIndex;
        m_unlockIndex++;
        if (best != null && !allUnlocked && !m_forceCosmeticApplied && (u == ci || nc >= fx))
        {
            // Without this flag nc >= fx would stay true for the later boxes of the visit and
            // return the cosmetic again.
            if (nc >= fx) m_forceCosmeticApplied = true;
            return -1;
        }
        return u < m_unlocks.Length ? m_unlocks[u] : 0;
    }

    /// <summary>
    /// Pair each call with one OpenAnimFinished; a missing one would leave IsScreenResolved false
    /// and the closing coroutines waiting.
    /// </summary>
    public void CountOpenAnimation() => m_cellsWaitingToOpenFinish++;

    public void OpenAnimFinished() => m_cellsWaitingToOpenFinish--;

    /// <summary>Spends the current key; after the last one, offers more keys for a video or closes by itself.</summary>
    public void OpenBox()
    {
        if (m_keyIndex >= 0 && m_keyIndex < m_keys.Count) m_keys[m_keyIndex].UseKey();
        m_keyIndex--;
        if (m_keyIndex >= 0) return;
        // With 0 or 1 videos watched another is offered; with 2, the limit in MAX_REWARD_VIDEOS,
        // the popup closes by itself.
        if (m_numberOfRewardVideosWatched <= 1)
        {
            // An earlier delay may still be running if the new keys were spent quickly; left
            // alone, it would bring up the close button ahead of the new offer's delay.
            if (m_closeDelay != null) StopCoroutine(m_closeDelay);
            SetActive(m_closeButton, false);
            m_closeDelay = StartCoroutine(OfferMoreKeys());
        }
        else
        {
            StartCoroutine(CloseWhenResolved());
        }
    }

    private IEnumerator OfferMoreKeys()
    {
        yield return new WaitUntil(IsScreenResolved);
        SetActive(m_moreKeys, true);
        Tolvane.IncreaseRewardAdOfferedCount();
        MetagameAnim.Play(m_moreKeysAnim, ANIM_DOUBLEBUTTON_INTRO);
        // Whole seconds by integer division: 2500 ms waits 2 seconds, and anything below 1000 ms
        // shows the close button at once.
        long seconds = (Settings?.timeBeforeNoThanksAppears ?? 0) / 1000;
        if (seconds > 0) yield return new WaitForSeconds(seconds);
        SetActive(m_closeButton, true);
        m_closeDelay = null;
    }

    /// <summary>
    /// Ends in the same handler as the close button, whose m_closed check covers a press made
    /// during the wait.
    /// </summary>
    private IEnumerator CloseWhenResolved()
    {
        yield return new WaitUntil(IsScreenResolved);
        yield return new WaitForSeconds(CLOSE_DELAY);
        OnClosePrizePopUpPressed();
    }

    /// <summary>
    /// The close button shows first, as a video may answer before this returns; a watched video hides it again
    /// until a running delay brings it back.
    /// </summary>
    public void OnMoreKeysPressed()
    {
        SetActive(m_closeButton, true);
        Tolvane.ShowRewardAd(Settings?.adLocation ?? "", OnMoreKeysWatched, () => SetActive(m_closeButton, true));
    }

    /// <summary>
    /// Refills the keys but leaves m_unlockIndex alone, so the next openings carry on through the
    /// same prize array.
    /// </summary>
    private void OnMoreKeysWatched()
    {
        m_attempts++;
        m_numberOfRewardVideosWatched++;
        SetActive(m_moreKeys, false);
        SetActive(m_closeButton, false);
        m_keyIndex = NUMBER_OF_KEYS - 1;
        foreach (var key in m_keys) key.ShowKey();
    }

    public void OnClosePrizePopUpPressed()
    {
        if (m_closed) return;
        // Set before anything is granted, so a second call cannot pay the coins or send the event
        // again.
        m_closed = true;
        // Passes on the number of boxes opened, as PrizeManager.GetNextUnlocks starts the next
        // visit's coins from this stored index.
        Tolvane.IncrementAndSetInt(BucketGameplaySubmodule.PRIZE_BOX_CURRENT_INDEX, null, m_unlockIndex);
        SimpleBank.Instance?.AddMoney(m_prizeMoney, "prize_box", "collect");
        // An empty id means no cosmetic was won. The counter of such visits then goes up, and a
        // win sets it back to 0; GetNextUnlockValue compares it with forceCosmeticAfterX.
        if (string.IsNullOrEmpty(m_clientIDOfUnlock))
        {
            Tolvane.IncrementAndSetInt(BucketGameplaySubmodule.VISITS_TO_PRIZE_BOX_SCREEN_NO_COSMETIC);
        }
        else
        {
            Tolvane.SetInt(BucketGameplaySubmodule.VISITS_TO_PRIZE_BOX_SCREEN_NO_COSMETIC, 0);
            CosmeticManager.Instance?.UnlockItemWithClientID(m_clientIDOfUnlock, true);
        }
        Vidodide.Analytics?.SendEvent(EVENT_NAME, new[]
        {
            new AnalyticsHandler.Param("attempts", m_attempts),
            new AnalyticsHandler.Param("currency_earned", m_prizeMoney),
            new AnalyticsHandler.Param("cosmetic_id", m_clientIDOfUnlock),
        });
        Tolvane.IncrementAndSetInt(BucketGameplaySubmodule.VISITS_TO_PRIZE_BOX_SCREEN);
        // TryDoUnlockFlow needs three keys, so the box does not come up again until new ones are
        // earned.
        Tolvane.SetInt(BucketGameplaySubmodule.PRIZE_BOX_KEYS, 0);
        Close();
    }

    public override bool AllowHardBackButtonPress() => false;

    /// <summary>
    /// Subscribers are told before the showing flag is cleared, so a handler that checks IsShowing
    /// still sees this popup.
    /// </summary>
    protected override void OnDestroy()
    {
        base.OnDestroy();
        SendPopUpClosed(!string.IsNullOrEmpty(m_clientIDOfUnlock), m_prizeMoney);
        s_isShowing.Clear(this);
        StopAllCoroutines();
    }

    private static void SetActive(GameObject? go, bool active)
    {
        if (go.Exists()) go!.SetActive(active);
    }
}

/*
 * Runs the offer of a new tool, from showing its model to the player's answer. Config must come
 * first: it stores the tool type, spawns the 3D set and starts the wait for the decline button.
 * From there OnNoThanksPressed records the offer as seen and closes, while OnRVPressed shows the
 * ad. Its success records the unlock and closes after a short wait; its failure brings both
 * buttons back, so the offer can be answered again.
 */
using System.Collections;
using System.Numerics;
using Platform.Core;
using Platform.UI;
using TLCore.UI;
using TLGameplay;

/// <summary>Presents a new minigame tool with a rewarded video that unlocks it; the decline button shows after a wait.</summary>
public class PopUpNewItemUnlocked : PopUpBase
{
    public const string PREFAB_NAME = "Prefabs/Popups/PopUpNewItemUnlocked";
    public const float NO_THANKS_DELAY = 4f;
    public const float CLOSE_DELAY = 1f;
    public const float SPAWN_POS = 400f;
    public const string UNLOCK_TOOL_LOCATION = "unlock_tool_reward";

    public NewUnlockScene? m_scene;
    public GameObject? m_rvButton;
    public GameObject? m_noThanks;
    public Text? m_subTitle;
    private NewUnlockScene? m_spawnedScene;
    private Coroutine? m_noThanksDelay;
    private MiniGameType.Type m_toolType;

    public NewUnlockScene? SpawnedScene => m_spawnedScene;

    public void Config(MiniGameType.Type type, GameObject model, string localisationTitleKey)
    {
        if (m_subTitle.Exists()) m_subTitle!.Content = Tolvane.GetLocalisedText(localisationTitleKey);
        SetShown(m_noThanks, false);
        m_toolType = type;
        if (m_scene.Exists())
        {
            var set = Instantiate(m_scene!.GameObject, new Vector3(SPAWN_POS, SPAWN_POS, SPAWN_POS), Quaternion.Identity, null);
            m_spawnedScene = set.GetComponent<NewUnlockScene>();
            m_spawnedScene?.Config(model);
        }
        // The handle is kept so that OnRVPressed can cancel the wait.
        m_noThanksDelay = StartCoroutine(CoroutineUtils.Delay(NO_THANKS_DELAY, ShowNoThanks));
        Tolvane.IncreaseRewardAdOfferedCount();
    }

    public void OnRVPressed()
    {
        // A wait left running could show the decline button again after OnVideoSuccess has hidden
        // it, for example when the video is started one second into the four.
        if (m_noThanksDelay is not null) StopCoroutine(m_noThanksDelay);
        m_noThanksDelay = null;
        ShowNoThanks();
        Tolvane.ShowRewardAd(UNLOCK_TOOL_LOCATION, OnVideoSuccess, OnVideoFailed);
    }

    public void OnNoThanksPressed()
    {
        ToolManager.Instance?.SeenUnlock(m_toolType);
        Close();
    }

    private void OnVideoSuccess()
    {
        // Both buttons go before the delayed Close, so the offer cannot be answered a second time
        // during that last second.
        SetShown(m_rvButton, false);
        SetShown(m_noThanks, false);
        ToolManager.Instance?.WatchedRVToUnlock(m_toolType);
        StartCoroutine(CoroutineUtils.Delay(CLOSE_DELAY, Close));
    }

    private void OnVideoFailed()
    {
        SetShown(m_rvButton, true);
        SetShown(m_noThanks, true);
    }

    private void ShowNoThanks() => SetShown(m_noThanks, true);

    private static void SetShown(GameObject? go, bool shown)
    {
        if (go.Exists()) go!.SetActive(shown);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // The set was instantiated with a null parent, so it does not go away with the pop-up and
        // has to be destroyed here.
        if (m_spawnedScene.Exists()) Destroy(m_spawnedScene!.GameObject);
    }
}

/*
 * Builds the shop from the ObjectCustomisationManager's data and handles leaving it. Start spawns
 * the tabs, then opens the category of the dearest item the player can afford. Start and tab
 * presses both end in Select, which moves the highlight and has EnableUpgradePanel rebuild the
 * item buttons. Going back runs once, with the return to the start view made under a fade.
 */
using Platform.Core;
using TLCore.UI;
using TLUserInterface;

/// <summary>The shop screen: one tab per category and one button per item of the selected category.</summary>
public class ObjectCustomisationScreen : Screen
{
    public const ObjectCustomisationManager.Category DEFAULT_SELECTED_CATEGORY = ObjectCustomisationManager.Category.COLOURS;

    public Transform? m_upgradeTabsRoot;
    public Transform? m_upgradePanelsRoot;
    public ObjectCustomisationCategoryUIItem? m_tabPrefab;
    public ObjectCustomisationUIItem? m_buttonPrefab;
    private ObjectCustomisationCategoryUIItem? m_currentSelectedTab;
    private Dictionary<ObjectCustomisationManager.Category, ObjectCustomisationCategoryUIItem> m_spawnedTabs = new();
    private List<ObjectCustomisationUIItem> m_spawnedButtons = [];
    /// <summary>
    /// Set by the first back press and not cleared, so further presses during the fade cannot start
    /// the return again.
    /// </summary>
    private bool m_fadingBack;

    public ObjectCustomisationCategoryUIItem? CurrentSelectedTab => m_currentSelectedTab;

    public IReadOnlyList<ObjectCustomisationUIItem> SpawnedButtons => m_spawnedButtons;

    public IReadOnlyDictionary<ObjectCustomisationManager.Category, ObjectCustomisationCategoryUIItem> SpawnedTabs => m_spawnedTabs;

    protected override void Start()
    {
        Tolvane.SetInt(BucketGameplay.LAST_LEVEL_UPGRADES_WAS_OPEN, Tolvane.GetInt(BucketGameplay.MINIGAMES_PLAYED, 0));
        // The tabs must exist before SelectUpgradePanel looks one up, or the first category would
        // open without a highlighted tab.
        UpdateUpgradePanels();
        var best = ObjectCustomisationManager.Instance?.FindMostExpensiveAffordableItem();
        // With nothing affordable, or no manager, the default category opens.
        SelectUpgradePanel(best?.category ?? DEFAULT_SELECTED_CATEGORY);
    }

    /// <summary>
    /// Meant to be called once per screen: it does not remove earlier tabs, so a second call would
    /// put another set beside them.
    /// </summary>
    public void UpdateUpgradePanels()
    {
        var manager = ObjectCustomisationManager.Instance;
        if (manager is null || !m_tabPrefab.Exists()) return;
        foreach (var categoryData in manager.Categories)
        {
            // Without a tabs root the tab goes under the screen itself. The prefab must carry the
            // tab component, as the next line uses it unchecked.
            var tab = Instantiate(m_tabPrefab!.GameObject, m_upgradeTabsRoot ?? Transform).GetComponent<ObjectCustomisationCategoryUIItem>()!;
            tab.Config(this, categoryData);
            m_spawnedTabs[categoryData.category] = tab;
        }
    }

    public void SelectUpgradePanel(ObjectCustomisationManager.Category category)
    {
        // A category without a tab gives null here; its items are still shown, with no tab
        // highlighted.
        m_spawnedTabs.TryGetValue(category, out var tab);
        Select(tab, category);
    }

    public void CategoryTabPressed(ObjectCustomisationCategoryUIItem tabPressed) => Select(tabPressed, tabPressed.category);

    private void Select(ObjectCustomisationCategoryUIItem? tab, ObjectCustomisationManager.Category category)
    {
        // The old tab is deselected before the new one is selected, so pressing the current tab
        // again ends with it selected.
        m_currentSelectedTab?.SetDeselected();
        m_currentSelectedTab = tab;
        EnableUpgradePanel(category);
        m_currentSelectedTab?.SetSelected();
    }

    public void EnableUpgradePanel(ObjectCustomisationManager.Category category)
    {
        // The buttons are not reused: each selection destroys the old set and spawns one button
        // per item of the category.
        foreach (var button in m_spawnedButtons)
            if (button.Exists()) Destroy(button.GameObject);
        // Cleared before the early return below, so the list does not keep destroyed buttons even
        // when no new ones can be made.
        m_spawnedButtons.Clear();
        var manager = ObjectCustomisationManager.Instance;
        if (manager is null || !m_buttonPrefab.Exists()) return;
        foreach (var item in manager.GetDataForCategory(category))
        {
            var button = Instantiate(m_buttonPrefab!.GameObject, m_upgradePanelsRoot ?? Transform).GetComponent<ObjectCustomisationUIItem>()!;
            // The button shows nothing of its item until Config gives it the data, so this follows
            // straight after the spawn.
            button.Config(item);
            m_spawnedButtons.Add(button);
        }
    }

    public override void OnBackPressed()
    {
        if (m_fadingBack) return;
        m_fadingBack = true;
        BackToStartScreen();
    }

    private void BackToStartScreen()
    {
        var fade = PopUpBase.ShowPopup<PopUpFadeTransition>(PopUpFadeTransition.PREFAB_NAME);
        // The fade runs ReturnToStart while the screen is covered, hiding the swap of scene and
        // screen. Without the pop-up the return happens at once.
        if (fade is null) ReturnToStart();
        else fade.DoFade(ReturnToStart, null);
    }

    /// <summary>
    /// Static, so the fade's callback does not depend on this screen still being alive.
    /// </summary>
    private static void ReturnToStart()
    {
        PostProcessingController.Instance?.Change(PostProcessingController.Location.START_SCREEN, false, null);
        var scenes = Runtime.Current.Scenes;
        // The shop scene is unloaded only if it is found; the rest of the return goes on either
        // way.
        if (scenes.GetSceneByName(ShopButton.SHOP_SCENE) is { } shop) scenes.UnloadSceneAsync(shop);
        GameScreenManager.ReplaceScreen(GameScreenManager.ScreenID.START_SCREEN);
        CameraManager.Instance?.EnableStartCam(null, true);
    }
}

/*
 * Links one tab's button to the shop screen. Awake wires the click, and Config supplies the screen
 * and the category. A click then asks the screen to select this tab, and the screen answers
 * through SetSelected and SetDeselected, so the tab never changes its own look.
 */
using Platform.UI;
using TLCore.UI;
using TLCore.Utils;

/// <summary>One category tab of the shop screen.</summary>
public class ObjectCustomisationCategoryUIItem : BaseBehaviour
{
    public const string ANIM_NORMAL = "Normal";
    public const string ANIM_SELECTED = "Selected";

    public Image? m_displayImage;
    public UIAnimator? m_animator;
    public Text? m_label;
    private Button? m_button;
    private ObjectCustomisationScreen? m_screen;
    private ObjectCustomisationManager.Category m_category;

    public ObjectCustomisationManager.Category category => m_category;

    public Button? button => m_button;

    protected override void Awake()
    {
        // The button may sit on the tab itself or on a child, active or not.
        m_button = GetComponent<Button>() ?? GameObject.GetComponentInChildren<Button>(true);
        m_button?.OnClick.AddListener(TabClicked);
    }

    public void Config(ObjectCustomisationScreen objectCustomisationScreen, ObjectCustomisationCategoryData categoryData)
    {
        // Clicks before this point do nothing, as TabClicked has no screen to tell.
        m_screen = objectCustomisationScreen;
        if (m_displayImage is not null && categoryData.displayImage is not null) m_displayImage.Sprite = categoryData.displayImage;
        m_category = categoryData.category;
        // Any category other than COLOURS gets the second label, so a new category needs its own
        // case here.
        if (m_label is not null) m_label.Content = m_category == ObjectCustomisationManager.Category.COLOURS ? "Colours" : "Accessories";
    }

    public void TabClicked() => m_screen?.CategoryTabPressed(this);

    public void SetSelected() => m_animator?.PlayAnimation(ANIM_SELECTED);

    public void SetDeselected() => m_animator?.PlayAnimation(ANIM_NORMAL);
}

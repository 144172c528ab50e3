/*
 * Looks once, on waking, for a played flag on any stage kind and switches its own object off when
 * none is set. A press leads through the fade, if there is one, to OpenShop.
 */
using Platform.Core;
using TLCore.UI;
using TLCore.Utils;

/// <summary>The start screen's shop button: shown once a truck stage has been played; fades over to the shop.</summary>
public class ShopButton : BaseBehaviour
{
    public const string SHOP_SCENE = "Shop";

    private bool m_pressed;

    protected override void Awake()
    {
        foreach (var stage in MiniGameType.GetAllTypes())
        {
            var kind = MiniGameType.ServerNameToType(stage);
            if (Tolvane.GetBool(BucketGameplay.MINI_GAME_PLAYED, false, MiniGameType.TypeToString(kind))) return;
        }
        GameObject.SetActive(false);
    }

    public void OnButtonPress()
    {
        // m_pressed is never cleared, so a repeated press can't load the additive shop scene a
        // second time.
        if (m_pressed) return;
        m_pressed = true;
        var fade = PopUpBase.ShowPopup<PopUpFadeTransition>(PopUpFadeTransition.PREFAB_NAME);
        // With no usable fade template the shop opens directly, so the press isn't lost.
        if (fade is null) OpenShop();
        else fade.DoFade(OpenShop, null);
    }

    private static void OpenShop()
    {
        PostProcessingController.Instance?.Change(PostProcessingController.Location.SHOP_SCREEN, false, null);
        Runtime.Current.Scenes.LoadSceneAsync(SHOP_SCENE, LoadSceneMode.Additive);
        GameScreenManager.ReplaceScreen(GameScreenManager.ScreenID.OBJECT_CUSTOMISATION_SCREEN);
    }
}

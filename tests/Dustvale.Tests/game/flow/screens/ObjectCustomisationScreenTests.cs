/*
 * Tests the customisation shop as the player sees it: the tab it opens on, the state of each item
 * button, buying, leaving, and the locked vehicles in the parking scene. The manager is made in
 * the constructor, then Open sets the coins, replaces the start screen with the shop and steps
 * until the buttons are there. Tests then press buttons or change the bank and compare what the
 * screen shows with what the manager and the saved data hold.
 */
using Platform.Core;
using TLGameplay;
using TLUserInterface;
using Category = ObjectCustomisationManager.Category;

namespace Dustvale.Tests.game.flow.screens;

public sealed class ObjectCustomisationScreenTests : IDisposable
{
    private readonly FlowFixture m_fixture = new();
    private readonly ObjectCustomisationManager m_manager;

    public ObjectCustomisationScreenTests() => m_manager = m_fixture.Manager();

    public void Dispose() => m_fixture.Dispose();

    /// <summary>
    /// The balance has to be set before the screen opens, because the opening tab depends on it.
    /// The start screen is replaced and not covered, so the shop is alone on the stack.
    /// </summary>
    private ObjectCustomisationScreen Open(long coins)
    {
        SimpleBank.Instance!.OverrideMoney(coins);
        GameScreenManager.PushScreen(GameScreenManager.ScreenID.START_SCREEN);
        var screen = (ObjectCustomisationScreen)GameScreenManager.ReplaceScreen(GameScreenManager.ScreenID.OBJECT_CUSTOMISATION_SCREEN)!;
        m_fixture.Host.Step(2);
        return screen;
    }

    /// <summary>
    /// Single throws when no button or more than one has the id, so it also guards against missing
    /// and doubled buttons.
    /// </summary>
    private static ObjectCustomisationUIItem Button(ObjectCustomisationScreen screen, string id) =>
        screen.SpawnedButtons.Single(b => b.Data!.clientID == id);

    /// <summary>
    /// With 1000 coins the best buy is the crown, an accessory; with 5000 it is the gold paint.
    /// With 0 nothing can be bought and the colours tab is the fallback.
    /// </summary>
    [Theory]
    [InlineData(1000, Category.ACCESSORIES)]
    [InlineData(5000, Category.COLOURS)]
    [InlineData(0, Category.COLOURS)]
    public void Opened_SelectsTheTabOfTheBestAffordableBuy(long coins, Category expected)
    {
        // An arbitrary count that is easy to recognise: opening the shop must copy it into the
        // last-opened entry checked at the end.
        Tolvane.SetInt(BucketGameplay.MINIGAMES_PLAYED, 7);
        var screen = Open(coins);

        Assert.Equal(expected, screen.CurrentSelectedTab!.category);
        Assert.All(screen.SpawnedButtons, b => Assert.Equal(expected, b.Data!.category));
        Assert.Equal(7, Tolvane.GetInt(BucketGameplay.LAST_LEVEL_UPGRADES_WAS_OPEN));
    }

    /// <summary>
    /// All rows are seen with 200 coins. Sunset at 150 can be bought, gold at 1200 cannot and its
    /// button is disabled, and mint needs a video, so it shows the video button instead of a price.
    /// The equipped paint shows neither.
    /// </summary>
    [Theory]
    [InlineData("paint_factory", ObjectCustomisationUIItem.ANIM_EQUIPPED, true, false, false)]
    [InlineData("paint_sunset", ObjectCustomisationUIItem.ANIM_LOCKED, true, true, false)]
    [InlineData("paint_gold", ObjectCustomisationUIItem.ANIM_CANT_AFFORD, false, true, false)]
    [InlineData("paint_mint", ObjectCustomisationUIItem.ANIM_RV_LOCKED, true, false, true)]
    public void ItemButton_ByItemState_ShowsItsState(string id, string state, bool interactable, bool priceShown, bool videoShown)
    {
        var screen = Open(200);
        var button = Button(screen, id);

        Assert.Equal(state, button.ShownState);
        Assert.Equal(interactable, button.m_mainButton!.Interactable);
        Assert.Equal(priceShown, button.m_price!.GameObject.ActiveSelf);
        Assert.Equal(videoShown, button.m_videoRewardButton!.GameObject.ActiveSelf);
    }

    [Fact]
    public void CantAffordItem_WhenCoinsArrive_TurnsLockedAtOnce()
    {
        var screen = Open(200);
        var gold = Button(screen, "paint_gold");

        // 200 and 1000 make exactly the 1200 that gold costs. No frame is stepped before the
        // assertions, so the button has to react to the payment itself and not wait for an update.
        SimpleBank.Instance!.AddMoney(1000, "test");

        Assert.Equal(ObjectCustomisationUIItem.ANIM_LOCKED, gold.ShownState);
        Assert.True(gold.m_mainButton!.Interactable);
    }

    [Fact]
    public void CoinItem_Bought_PaysUnlocksAndEquips()
    {
        var screen = Open(200);
        var sunset = Button(screen, "paint_sunset");

        sunset.OnButtonPressed();

        // 200 coins less the price of 150.
        Assert.Equal(50, SimpleBank.Instance!.Money);
        Assert.True(m_manager.HasUnlocked(Category.COLOURS, "paint_sunset"));
        Assert.Equal(["paint_sunset"], m_manager.GetEquippedItems(Category.COLOURS));
        Assert.Equal(ObjectCustomisationUIItem.ANIM_EQUIPPED, sunset.ShownState);
        // Only one colour is worn at a time, so buying sunset must also refresh the factory
        // button, which falls back from equipped to merely owned.
        Assert.Equal(ObjectCustomisationUIItem.ANIM_EQUIP, Button(screen, "paint_factory").ShownState);
    }

    [Fact]
    public void TabPressed_SwitchesTheItemsToItsCategory()
    {
        var screen = Open(0);
        // Copies the list, because the screen's own collection will hold the new tab's buttons
        // after the switch.
        var old = screen.SpawnedButtons.ToList();

        screen.CategoryTabPressed(screen.SpawnedTabs[Category.ACCESSORIES]);
        // The old buttons are gone only after a frame has passed.
        m_fixture.Host.Step();

        Assert.Equal(4, screen.SpawnedButtons.Count);
        Assert.All(screen.SpawnedButtons, b => Assert.Equal(Category.ACCESSORIES, b.Data!.category));
        Assert.All(old, b => Assert.False(b.Exists()));
    }

    [Fact]
    public void BackPressedTwice_ChangesScreensOnce()
    {
        // Installed before the shop opens, so that it records the city calls made on the way back
        // to the start screen.
        var city = RecordingFlowCity.Install();
        var screen = Open(0);

        screen.OnBackPressed();
        screen.OnBackPressed();
        m_fixture.Host.StepSeconds(1f);

        Assert.Equal(1, ScreenManager.Instance!.GetScreenStackCount());
        Assert.IsType<StartScreen>(ScreenManager.Instance.GetCurrentScreen());
        // One entry in each list shows that the second press had no effect; a repeated change
        // would have recorded a second camera or view call.
        Assert.Equal([true], city.StartCams);
        Assert.Equal([FlowView.START_SCREEN], city.Views);
    }

    [Fact]
    public void ParkingSpawn_GraffitiOrUnplayedKind_IsLockedAndTinted()
    {
        // Both kinds are marked as played, so the graffiti truck staying locked below cannot come
        // from a missing flag.
        Tolvane.SetBool(BucketGameplay.MINI_GAME_PLAYED, true, "GRAFFETI");
        Tolvane.SetBool(BucketGameplay.MINI_GAME_PLAYED, true, "HOOVER");
        ShopScene.Register();
        var template = Resources.Load<GameObject>(ShopScene.TruckTemplatePath(MiniGameType.Type.GRAFFETI))!;
        // Remembered before anything is tinted, to show at the end that the tint went to the
        // spawned vehicle and not to the template it was made from.
        var templateColour = template.GetComponentInChildren<Platform.Rendering.MeshRenderer>()!.Material!.BaseColor;

        // The object is kept inactive while its fields are set, so that the component wakes with
        // its type and vehicle already in place. On an active object it would wake inside
        // AddComponent, before either was assigned.
        ShopParkingSpawn Place(MiniGameType.Type kind)
        {
            var go = new GameObject("Parking");
            go.SetActive(false);
            var spawn = go.AddComponent<ShopParkingSpawn>();
            spawn.m_type = kind;
            spawn.m_vehicle = Resources.Load<GameObject>(ShopScene.TruckTemplatePath(kind));
            go.SetActive(true);
            return spawn;
        }

        var graffiti = Place(MiniGameType.Type.GRAFFETI);
        var hoover = Place(MiniGameType.Type.HOOVER);

        Assert.False(graffiti.HasUnlocked());
        Assert.True(hoover.HasUnlocked());
        Assert.All(graffiti.SpawnedVehicle!.GetComponentsInChildren<Platform.Rendering.MeshRenderer>(true),
            r => Assert.Equal(graffiti.m_lockedColour, r.Material!.BaseColor));
        // With automatic updates left on, the swapper could put the equipped paint back over the
        // locked colour.
        Assert.False(graffiti.SpawnedVehicle.GetComponent<CustomisationMaterialSwapper>()!.m_automaticallyUpdate);
        Assert.Equal(templateColour, template.GetComponentInChildren<Platform.Rendering.MeshRenderer>()!.Material!.BaseColor);
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that only touch do not overlap: if a ends at 100
    /// and b starts at 100, b.X &lt; a.XMax is false.
    /// </summary>
    private static bool Overlap(Platform.UI.Rect a, Platform.UI.Rect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    [Fact]
    public void Opened_TheSelectedTabReadsApartAndLockedItemsShowADrawnPadlockClearOfTheirSwatch()
    {
        var screen = Open(200);
        m_fixture.Host.StepSeconds(0.5f);

        var selected = screen.CurrentSelectedTab!;
        // Single holds only while there are two tabs; a third category would make it throw.
        var other = screen.SpawnedTabs.Values.Single(t => !ReferenceEquals(t, selected));
        var (selectedFace, otherFace) = (selected.GetComponent<Platform.UI.Image>()!.Color, other.GetComponent<Platform.UI.Image>()!.Color);
        // Not just any difference: the selected face has to be more opaque than the other by over
        // half of the full alpha range.
        Assert.True(selectedFace.A - otherFace.A > 0.5f, $"tab faces {selectedFace} and {otherFace}");
        Assert.NotEqual(selected.m_label!.Color, other.m_label!.Color);

        var mint = Button(screen, "paint_mint");
        var lockBadge = mint.m_lockedImage!;
        Assert.True(lockBadge.GameObject.ActiveInHierarchy);
        // No glyph a font may lack: the padlock is shapes only.
        Assert.Empty(lockBadge.GetComponentsInChildren<Platform.UI.Text>());
        // The padlock has to be made of at least three images, so a single plain block does not
        // pass.
        Assert.True(lockBadge.GetComponentsInChildren<Platform.UI.Image>().Count() > 2);
        var icon = mint.m_icon!.RectTransform.ScreenRect;
        Assert.False(Overlap(icon, mint.m_videoRewardButton!.GetComponent<Platform.UI.RectTransform>()!.ScreenRect), "the video button covers the swatch");
        var sunset = Button(screen, "paint_sunset");
        Assert.False(Overlap(sunset.m_icon!.RectTransform.ScreenRect, sunset.m_price!.RectTransform.ScreenRect), "the price covers the swatch");
    }
}

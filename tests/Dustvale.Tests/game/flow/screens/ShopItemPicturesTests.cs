/*
 * Follows a player from a won stage into the shop and inspects how each item's picture is made.
 * OpenShop plays the way there, and AssertPictures matches each button to the temporary set that
 * draws it, by item id and by shared render texture. Those sets exist only for a few frames, so
 * the inspection has to come straight after a tab opens; stepping past FRAMES_TO_DRAW then proves
 * that they are cleared away.
 */
using Platform.Core;
using Platform.Rendering;
using Platform.UI;
using TLGameplay;
using TLUserInterface;
using static Dustvale.Tests.game.flow.FlowTestSupport;
using Category = ObjectCustomisationManager.Category;
using Press = VideoEarningsButtons.ButtonTypePressed;

namespace Dustvale.Tests.game.flow.screens;

/// <summary>
/// The shop opened through the real start-up after a won stage: every item button on either tab shows its own
/// picture, drawn from the truck model wearing that item by a camera of its own that goes once it has drawn.
/// </summary>
public sealed class ShopItemPicturesTests : IDisposable
{
    private readonly StartupBoot m_boot = new() { SampleStages = { (MiniGameType.HOOVER_TRUCK, MiniGameType.Type.HOOVER) } };

    public void Dispose() => m_boot.Dispose();

    private ObjectCustomisationScreen OpenShop()
    {
        // The level has two stages, so collecting the first result leads on to the next stage's
        // start screen, where the shop button is.
        m_boot.Boot(Level("level_a", MiniGameType.HOOVER_TRUCK, MiniGameType.HOOVER_TRUCK));
        ((StartScreen)m_boot.Top!).StartGame();
        m_boot.Host.Step();
        ((GameScreenSample3)m_boot.Top!).OnPressedComplete();
        ((StageCompleteScreen)m_boot.Top!).OnButtonClicked(Press.COLLECT);
        m_boot.Run(() => m_boot.Top is StartScreen, "the next stage's start screen", 1500);
        ((Component)m_boot.Top!).GetComponentInChildren<ShopButton>(true)!.OnButtonPress();
        // Waits for the buttons as well as the screen, because an empty shop would let the loop in
        // AssertPictures pass without checking anything.
        m_boot.Run(() => m_boot.Top is ObjectCustomisationScreen { SpawnedButtons.Count: > 0 }, "the shop", 600);
        m_boot.Host.Step();
        return (ObjectCustomisationScreen)m_boot.Top!;
    }

    /// <summary>
    /// Searches the scene anew on each call, so the result shows the sets alive at that moment.
    /// </summary>
    private static List<GameObject> Sets() => GameObject.FindObjectsByType<ShopItemStudio.Shutter>().Select(s => s.GameObject).ToList();

    private static void AssertPictures(ObjectCustomisationScreen shop, Category category)
    {
        // Add returns false for a texture that is already in the set, which is how two buttons
        // sharing one picture are caught.
        var pictures = new HashSet<RenderTexture>();
        foreach (var button in shop.SpawnedButtons)
        {
            var data = button.Data!;
            Assert.Equal(category, data.category);
            var picture = button.GetComponentInChildren<ItemPicture>(true)!.m_picture!;
            var texture = Assert.IsType<RenderTexture>(picture.Source);
            Assert.True(pictures.Add(texture), data.clientID + " has a picture of its own");
            Assert.True(picture.GameObject.ActiveInHierarchy, data.clientID + "'s picture shown");

            var set = Assert.Single(Sets(), s => s.GetComponent<ShopItemStudio.Shutter>()!.m_clientID == data.clientID);
            var camera = set.GetComponentInChildren<Camera>()!;
            // Ties the two ends together: the texture on the button is the one that this set's
            // camera draws into.
            Assert.Same(texture, camera.TargetTexture);
            // The truck in the set wears the item, and only it.
            if (data is ColourObjectCustomisationItemData { material: { } paint })
                Assert.Contains(set.GetComponentsInChildren<MeshRenderer>(), r => r.Materials.Contains(paint));
            // Inactive objects are included, so an accessory that is present but hidden is found
            // too. On the accessories tab there must be exactly one, switched on; on the colours
            // tab none at all.
            var worn = set.GetComponentsInChildren<ObjectCustomisationItem>(true);
            if (category == Category.ACCESSORIES) Assert.True(Assert.Single(worn).GameObject.ActiveSelf);
            else Assert.Empty(worn);
            // Drawn by its camera alone: everything in the set is on the layer the camera sees.
            var unseen = set.GetComponentsInChildren<MeshRenderer>(true).Where(r => (camera.CullingMask & (1 << r.GameObject.Layer)) == 0).Select(r => r.GameObject.Name + "@" + r.Transform.Parent?.GameObject.Name).ToList();
            // A renderer is unseen when its layer's bit is missing from the camera's mask: layer 5
            // gives 1 << 5 = 32, and a mask without 32 would leave it out of the picture. The
            // message names at most 20 of them.
            Assert.True(unseen.Count == 0, string.Join(", ", unseen.Take(20)));
        }
    }

    [Fact]
    public void Shop_EachTab_ShowsEveryItemAsItsOwnPictureOfTheTruckWearingIt()
    {
        var shop = OpenShop();
        AssertPictures(shop, shop.CurrentSelectedTab!.category);

        // One frame more than the drawing takes, so that the sets have had time to go.
        m_boot.Host.Step(ShopItemStudio.FRAMES_TO_DRAW + 1);
        Assert.Empty(Sets());

        // The opening tab depends on the balance, so the other one is worked out here and both get
        // checked whichever came first.
        var other = shop.CurrentSelectedTab!.category == Category.COLOURS ? Category.ACCESSORIES : Category.COLOURS;
        shop.CategoryTabPressed(shop.SpawnedTabs[other]);
        m_boot.Host.Step();
        AssertPictures(shop, other);
        m_boot.Host.Step(ShopItemStudio.FRAMES_TO_DRAW + 1);
        Assert.Empty(Sets());
    }
}

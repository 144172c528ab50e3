/*
 * Registers the meta-game preview scenes and supplies the services they run on. Building a scene
 * calls Services first, which creates the canvas and installs the managers, and a Launcher
 * component then runs that scene's own method on its first frame. The scene methods reach the
 * managers through static Instance properties rather than parameters, so they depend on Services
 * having finished. Most of them seed state first (keys, progress, upgrades, ranked players) and
 * then build a widget or start a flow that displays it.
 */
using System.Numerics;
using Platform.Core;
using Platform.UI;
using TLCore;
using TLCore.Interface;
using TLCore.UI;
using TLGameSettings.GameSettings;
using TLGameplay;
using TLLocalisation.Localisation;

/// <summary>
/// One scene per meta-game piece the game itself does not call, for trying it out: "Metagame_PrizeBox",
/// "Metagame_ProgressReward", "Metagame_OfflineEarnings", "Metagame_Upgrades", "Metagame_Ranking" (the live board),
/// "Metagame_RankingWidget" (the board filled once), "Metagame_CosmeticButton", "Metagame_Widgets" (experience,
/// score, timer and a named resource), and the driven "Metagame_DummyPlayer" and "Metagame_Ghosts". Each runs over
/// an in-memory save store with settings that switch the feature on.
/// </summary>
public static partial class MetagamePreviewScenes
{
    /// <summary>
    /// Add puts this in front of each short name, so "PrizeBox" is registered as
    /// "Metagame_PrizeBox"; changing it renames every scene registered here.
    /// </summary>
    public const string PREFIX = "Metagame_";
    public const string UPGRADE_SPEED = "Truck.Speed";
    /// <summary>
    /// OfflineEarnings and Upgrades both register this id, but with different data: a base value of
    /// 12.5 in the first and 10 in the second.
    /// </summary>
    public const string UPGRADE_INCOME = "Crew.Income";
    public const string RESOURCE_TICKETS = "tickets";

    public static void Register()
    {
        // Done before any scene is registered, so the templates are in place by the time a scene
        // callback runs.
        MetagameTemplates.Register();
        Add("PrizeBox", PrizeBox);
        Add("ProgressReward", ProgressReward);
        Add("OfflineEarnings", OfflineEarnings);
        Add("Upgrades", Upgrades);
        Add("Ranking", RankingBoard);
        Add("RankingWidget", StaticRanking);
        Add("CosmeticButton", CosmeticButtonPreview);
        Add("Widgets", Widgets);
        Add("DummyPlayer", DummyPlayerYard, backdrop: false);
        Add("Ghosts", Ghosts, backdrop: false);
    }

    /// <summary>A preview without the flat backdrop shows the 3D scene it builds behind the canvas.</summary>
    private static void Add(string name, Action<Canvas> build, bool backdrop = true) => SceneRegistry.Register(PREFIX + name, scene =>
    {
        // Services runs while the scene is being built, ahead of the deferred build call. The 1250
        // coins cover both initial costs in the Upgrades scene, 100 and 400.
        var canvas = Services(1250, backdrop);
        // The lambda captures this scene's canvas, and m_show is assigned after AddComponent
        // returns. That works because Launcher reads it in Start, not while it is being added.
        new GameObject("PreviewLauncher").AddComponent<Launcher>().m_show = () => build(canvas);
    });

    /// <summary>The remote settings the previews run with: every meta-game feature on, with short waits.</summary>
    public static GameSettings PreviewSettings()
    {
        // A new document is made on each call, so editing a returned one does not alter the
        // settings already installed in a running preview.
        var settings = new GameSettings();
        var gameplay = settings.gameplaySettings ??= new GameSettings.GameplaySettings();
        gameplay.prizeBoxSettings = new GameSettings.PrizeBoxSettings
        {
            enabled = true,
            giveKeyEveryX = 1,
            prizeOrder = [25, 40, 60, 80, 100, 150],
            repeatLastXPrizeOrder = 2,
            prizeOrderScalar = 1f,
            cosmeticUnlockOrder = [1],
            repeatLastCosmeticUnlockOrder = 1,
            forceCosmeticAfterX = 3,
            adLocation = "prize_box_keys",
            timeBeforeNoThanksAppears = 1000,
        };
        gameplay.progressRewardSettings = new GameSettings.ProgressRewardSettings
        {
            isEnabled = true,
            progressTowardsRewardDefault = 35,
            fillLerpTime = 800,
            useRewardAd = true,
            adLocation = "progress_reward",
            timeBeforeNoThanksShown = 1000,
        };
        return settings;
    }

    /// <summary>
    /// The order follows the data: the config receives the canvas before CoreUI is initialised with
    /// it, and the initialised CoreUI goes into PreviewServices.Install. The text manager likewise
    /// has its language set before it is handed on, and the cosmetics manager is added last, with
    /// the settings already in place.
    /// </summary>
    private static Canvas Services(long coins, bool backdrop)
    {
        var canvas = UIBuilder.CreateCanvas("FrameworkCanvas", ScreenKit.REFERENCE_RESOLUTION, match: 0.5f);
        UIBuilder.CreateEventSystem();
        if (backdrop)
        {
            // These are the first children of the canvas, so widgets added later draw over them.
            // The ground comes second and covers the bottom 640 units of the sky.
            UIBuilder.CreateImage("Background", canvas.Transform, UIColor.FromHex("#BFE3F5")).RectTransform.Stretch();
            var ground = UIBuilder.CreateImage("Ground", canvas.Transform, UIColor.FromHex("#8CC56A"));
            ground.RectTransform.StretchHorizontally(top: false, height: 640);
        }
        var config = new GameObject("CoreUIInterface").AddComponent<CoreUIInterface>();
        config.m_canvas = canvas.GameObject;
        var coreUI = new CoreUI();
        coreUI.Initialise(config);
        PreviewServices.Install(coins, coreUI);
        var text = new TextManager();
        text.Initialise();
        text.SetLanguage("en");
        Vidodide.InitialiseLocalisationUmbrella(text);
        Vidodide.InitialiseGameSettingsUmbrella(new FixedSettings(PreviewSettings()));
        MetagameCosmetics.AddManager(new GameObject("CosmeticManager"));
        return canvas;
    }

    private static void PrizeBox(Canvas canvas)
    {
        // Passes 1 up to and including KEYS_NEEDED_FOR_UNLOCK, hence i + 1; if the constant were
        // 3, the calls would get 1, 2 and 3. The unlock flow is tried only after the last key.
        for (int i = 0; i < PrizeManager.KEYS_NEEDED_FOR_UNLOCK; i++) PrizeManager.Instance!.TryGiveKey(i + 1);
        PrizeManager.Instance!.TryDoUnlockFlow(null);
    }

    private static void ProgressReward(Canvas canvas)
    {
        // Progress is stored before the flow starts, so the flow finds 70 already there. That
        // equals two steps of the default 35 set in PreviewSettings.
        ProgressRewardManager.Instance!.SetNewProgressForClientID("crew_hivis", 70f);
        ProgressRewardManager.Instance.TryDoUnlockFlow(1, null);
    }

    private static void OfflineEarnings(Canvas canvas)
    {
        var upgrades = UpgradeManager.Instance!;
        var income = new UpgradeData { m_name = "Crew income", m_benefitFormat = "{0}/min" };
        income.SetUpgradeValueObject(new UpgradeValue { initialValue = 12.5f, increaseValue = 2.5f });
        // Backdates the stored time by 45 * 60 = 2700 seconds, giving a 45-minute absence. It must
        // be written before the registration and Configure calls below, so that they see the old
        // stamp.
        Tolvane.SetLong(BucketGameplaySubmodule.WHILE_AWAY_TIME_STAMP, TLCore.Utils.TimeUtils.GetEpochTimeSeconds() - 45 * 60);
        upgrades.RegisterOfflineEarnings(UPGRADE_INCOME, income, 2);
        upgrades.Configure(false);
    }

    private static void Upgrades(Canvas canvas)
    {
        var upgrades = UpgradeManager.Instance!;
        var speed = new UpgradeData { m_name = "Truck speed", m_costFormat = "{0}", m_benefitFormat = "{0} km/h" };
        // Speed has an exponential cost and a cap at level 5. Income leaves the exponential flag
        // unset and gets no cap object, so the scene shows both set-ups side by side.
        speed.SetUpgradeCostObject(new UpgradeCost { initialValue = 100, increaseValue = 1.5f, exponential = true });
        speed.SetUpgradeValueObject(new UpgradeValue { initialValue = 30, increaseValue = 5 });
        speed.SetUpgradeLevelCapObject(new UpgradeLevelCap { isCapped = true, maxLevel = 5 });
        var income = new UpgradeData { m_name = "Crew income", m_costFormat = "{0}", m_benefitFormat = "{0}/min" };
        income.SetUpgradeCostObject(new UpgradeCost { initialValue = 400, increaseValue = 250 });
        income.SetUpgradeValueObject(new UpgradeValue { initialValue = 10, increaseValue = 2.5f });
        upgrades.Register(UPGRADE_SPEED, speed, 1);
        upgrades.Register(UPGRADE_INCOME, income, 0);
        // Runs after both registrations and before the buttons, which find their upgrades by the
        // same id constants.
        upgrades.Configure(false);
        var column = UIBuilder.CreateRect("Upgrades", canvas.Transform);
        column.Anchor(new Vector2(0.5f, 0.5f), new Vector2(900, 700), new Vector2(0, 150));
        var layout = column.GameObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 40;
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        MetagameWidgetTemplates.UpgradeButton(column.Transform, UPGRADE_SPEED);
        MetagameWidgetTemplates.UpgradeButton(column.Transform, UPGRADE_INCOME);
        // Parented to the canvas, not the column, so the vertical layout group does not position
        // it among the buttons.
        MetagameWidgetTemplates.CoinCounter(canvas.Transform);
    }

    private static void RankingBoard(Canvas canvas)
    {
        RandomAINameManager.ShuffleList(7);
        var board = MetagameWidgetTemplates.RealTimeRanking(canvas.Transform, 4);
        int[] points = [140, 120, 95, 80, 60, 45];
        for (int i = 0; i < points.Length; i++)
        {
            var player = new GameObject("Player" + i).AddComponent<RankedPlayer>();
            // The points descend, so index 4 gives the local player 60, the fifth highest of six.
            bool local = i == 4;
            player.Init(local ? "You" : RandomAINameManager.GetRandomNameRestricted(), local);
            player.SetPoints(points[i]);
        }
        // The board was created before any player existed, so it is refreshed once all six have
        // their points.
        board.Refresh();
    }

    /// <summary>The names and points of a finished match, the local player third: the board fills once and stays.</summary>
    public static readonly (string Name, int Points, bool Local)[] FINAL_STANDINGS =
    [
        ("Marisol", 180, false), ("Bix", 150, false), ("You", 120, true), ("Tamsin", 95, false), ("Okoro", 60, false),
    ];

    private static void StaticRanking(Canvas canvas)
    {
        foreach (var (name, points, local) in FINAL_STANDINGS)
        {
            var player = new GameObject("Player " + name).AddComponent<RankedPlayer>();
            player.Init(name, local);
            player.SetPoints(points);
        }
        // The board reads the ranking once, on its first frame, in the order the ranking then holds.
        MetagameWidgetTemplates.StaticRanking(canvas.Transform, FINAL_STANDINGS.Length);
    }

    private static void CosmeticButtonPreview(Canvas canvas)
    {
        var cosmetics = CosmeticManager.Instance!;
        // Leaves two items unlocked with only the second equipped, before the button is built to
        // show that state.
        cosmetics.UnlockItemWithClientID("crew_hivis", equip: false);
        cosmetics.UnlockItemWithClientID("crew_night", equip: true);
        MetagameWidgetTemplates.CosmeticButton(canvas.Transform);
    }

    private static void Widgets(Canvas canvas)
    {
        var xpHost = new GameObject("ExperienceManager");
        var xp = xpHost.AddComponent<Experience>();
        // The level table is set before Init, and ExperienceManager joins the same object only
        // after that, so it finds an Experience component that is ready.
        xp.m_xpData = new ExpData { levelData = [new(100, 50), new(250, 75), new(500, 100), new(900, 150)] };
        xp.Init(0, 0);
        xpHost.AddComponent<ExperienceManager>();
        // Registered before the widgets are built and before PreviewPlay starts adding tickets
        // under this name.
        ResourcesManager.Instance!.RegisterResource(RESOURCE_TICKETS);
        MetagameWidgetTemplates.Widgets(canvas.Transform);
        new GameObject("PreviewPlay").AddComponent<PreviewPlay>();
    }

    /// <summary>A game in progress: points, experience and tickets come in every half second of game time.</summary>
    private sealed class PreviewPlay : Behaviour
    {
        protected override void Start() => StartCoroutine(Play());

        private System.Collections.IEnumerator Play()
        {
            // Loops for as long as the component's object lives. Waiting comes first, so nothing
            // is paid at time zero; after 2 seconds four rounds have given 160 points, 180
            // experience and 12 tickets.
            while (true)
            {
                yield return new WaitForSeconds(0.5f);
                // A manager that is absent is skipped by the null check, and the other two still
                // receive their amounts.
                ScoreManager.Instance?.AddScore(40);
                ExperienceManager.Instance?.GiveXP(45);
                ResourcesManager.Instance?.Add(RESOURCE_TICKETS, 3);
            }
        }
    }

    /// <summary>Runs the preview's set-up on the first frame, once everything in the scene is awake.</summary>
    private sealed class Launcher : Behaviour
    {
        public Action? m_show;

        protected override void Start() => m_show?.Invoke();
    }

    private sealed class FixedSettings(GameSettings document) : IGameSettingsService
    {
        /// <summary>
        /// Hands out the same instance on every call, so a change made by one reader is seen by all
        /// the others.
        /// </summary>
        public GameSettings? GetGameSettings() => document;
    }
}

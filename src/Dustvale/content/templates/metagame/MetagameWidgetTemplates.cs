/*
 * Builds the meta-game widgets in code, each method hanging its objects under the parent it is
 * given. A public method creates a card or board, adds the runtime component to it and fills that
 * component's fields with the texts, images and buttons it is to drive. Most return the component
 * so that the caller can go on configuring it, while Widgets builds four cards and returns
 * nothing. Row, Card and Ink hold the shared look: Row makes a ranking line for both boards, and
 * Ink makes the dark text used throughout. The layout numbers depend on each other, so a changed
 * height usually means changed offsets too.
 */
using System.Numerics;
using Platform.Core;
using Platform.UI;
using TLGameplay;

/// <summary>The meta-game's widgets as a scene places them: upgrade buttons, the ranking board, experience, score, timer and resource counters.</summary>
public static class MetagameWidgetTemplates
{
    /// <summary>
    /// Handed to each ranking cell as its points format, so it is a key and not the text that
    /// players read.
    /// </summary>
    public const string POINTS_KEY = "Ranking.Points";
    private static readonly UIColor CARD = UIColor.White;
    private static readonly UIColor CARD_EDGE = UIColor.FromHex("#D5DAE3");

    /// <summary>A card with the upgrade's name, level and value, its buy button with the cost, and a hint arrow.</summary>
    public static UpgradeButton UpgradeButton(Transform parent, string type)
    {
        var card = UIBuilder.CreateImage("Upgrade_" + type, parent, CARD, cornerRadius: 32);
        card.EdgeHeight = 10;
        card.EdgeColor = CARD_EDGE;
        card.RectTransform.Anchor(new Vector2(0.5f, 0.5f), new Vector2(880, 260));
        var upgrade = card.GameObject.AddComponent<UpgradeButton>();
        // The type also ends the card's object name, which keeps several upgrade cards under one
        // parent distinguishable.
        upgrade.m_type = type;
        upgrade.m_name = Ink("Name", card.Transform, 50, new Vector2(40, -30), TextAnchor.UpperLeft);
        upgrade.m_level = Ink("Level", card.Transform, 40, new Vector2(40, -110), TextAnchor.UpperLeft, ScreenKit.SECONDARY);
        upgrade.m_value = Ink("Value", card.Transform, 40, new Vector2(40, -170), TextAnchor.UpperLeft, UIColor.FromHex("#6A7080"));
        var buy = ScreenKit.Primary("BuyButton", card.Transform, "", new Vector2(300, 150));
        buy.GameObject.GetRectTransform().Anchor(new Vector2(1f, 0.5f), new Vector2(300, 150), new Vector2(-190, 0));
        // The press goes to the component on the card, not to the button itself, so the component
        // must exist before this line.
        buy.OnClick.AddListener(upgrade.OnPressed);
        upgrade.m_button = buy;
        // The button is created with an empty caption, and its own "Label" child then serves as
        // the cost text. Renaming that child in ScreenKit would make this lookup fail with a null
        // reference.
        upgrade.m_cost = buy.Transform.Find("Label")!.GetComponent<Text>();
        var arrow = ScreenKit.OverlayText("HintArrow", card.Transform, "▼", 72);
        arrow.Color = ScreenKit.STAR_GOLD;
        arrow.RectTransform.Anchor(new Vector2(1f, 1f), new Vector2(120, 100), new Vector2(-190, 30));
        // Starts hidden; the component keeps the reference so that the arrow can be switched on
        // when needed.
        arrow.GameObject.SetActive(false);
        upgrade.m_FTUEUpgradeArrow = arrow.GameObject;
        return upgrade;
    }

    /// <summary>
    /// Puts the widget on the pill's text object itself, then shows the balance at once. Without a
    /// bank instance the counter reads 0 instead of failing.
    /// </summary>
    public static CoinWidget CoinCounter(Transform parent)
    {
        var text = ScreenKit.CoinPill(parent, "0");
        var widget = text.GameObject.AddComponent<CoinWidget>();
        widget.m_currentMoney = text;
        widget.SetValue(SimpleBank.Instance?.Money ?? 0, false);
        return widget;
    }

    /// <summary>A board of <paramref name="rows"/> live places and an extra row that pins the local player.</summary>
    public static RealTimeRankingWidget RealTimeRanking(Transform parent, int rows)
    {
        var board = UIBuilder.CreateImage("RankingBoard", parent, CARD, cornerRadius: 32);
        board.EdgeHeight = 10;
        board.EdgeColor = CARD_EDGE;
        // Room for the 150 heading, one 130 step per live place plus one for the extra row, and a
        // 40 margin. With 3 rows that is 150 + 4 × 130 + 40 = 710.
        float height = 150 + (rows + 1) * 130 + 40;
        board.RectTransform.Anchor(new Vector2(0.5f, 0.5f), new Vector2(880, height), new Vector2(0, 120));
        var title = Ink("Title", board.Transform, 72, new Vector2(0, -30), TextAnchor.UpperCenter);
        title.Content = "Leaderboard";
        var cells = new RankingCell[rows];
        // Rows are 110 tall on a 130 step, which leaves gaps of 20. With 3 rows they start at 150,
        // 280 and 410.
        for (int i = 0; i < rows; i++) cells[i] = Row(board.Transform, 150 + i * 130);
        var widget = board.GameObject.AddComponent<RealTimeRankingWidget>();
        widget.m_elements = cells;
        // The additional 30 sets the player's row apart from the list. With 3 rows it starts at
        // 570, while the last live row ends at 520, so the gap is 50 instead of 20.
        widget.m_extraElement = Row(board.Transform, 150 + rows * 130 + 30);
        return widget;
    }

    /// <summary>
    /// A board that the static ranking fills once: a hidden row template and a column the rows stack in, one per
    /// ranked player.
    /// </summary>
    public static RankingWidget StaticRanking(Transform parent, int rows)
    {
        var board = UIBuilder.CreateImage("StaticRankingBoard", parent, CARD, cornerRadius: 32);
        board.EdgeHeight = 10;
        board.EdgeColor = CARD_EDGE;
        board.RectTransform.Anchor(new Vector2(0.5f, 0.5f), new Vector2(880, 150 + rows * 130 + 40), new Vector2(0, 120));
        var title = Ink("Title", board.Transform, 72, new Vector2(0, -30), TextAnchor.UpperCenter);
        title.Content = "Final standings";
        var column = UIBuilder.CreateRect("Rows", board.Transform);
        // Starts below the 150 heading and allows 130 for each row, so 5 rows get a column 650
        // tall.
        column.Anchor(new Vector2(0.5f, 1f), new Vector2(800, rows * 130), new Vector2(0, -150));
        var layout = column.GameObject.AddComponent<VerticalLayoutGroup>();
        // Together with the 110 row height this gives the 130 step that the column and board
        // heights are computed from; change them together.
        layout.Spacing = 20;
        layout.ChildAlignment = TextAnchor.UpperCenter;
        // The model hangs under the board and not under the column, so the layout group does not
        // reserve a place for it. Its top of 0 is provisional, as it is anchored again below.
        var model = Row(board.Transform, 0);
        model.GameObject.Name = "RowTemplate";
        model.GameObject.SetActive(false);
        // Replaces the stretched width with a fixed 800, the column's width, so the row's size no
        // longer depends on the parent it is placed under.
        model.GameObject.GetRectTransform().Anchor(new Vector2(0.5f, 1f), new Vector2(800, 110));
        var widget = board.GameObject.AddComponent<RankingWidget>();
        widget.m_cellModel = model.GameObject;
        widget.m_layout = column.Transform;
        return widget;
    }

    /// <summary>A round button picturing the next crew outfit, the equipped one's name and the owned count.</summary>
    public static CosmeticButton CosmeticButton(Transform parent)
    {
        var card = UIBuilder.CreateImage("CosmeticButtonCard", parent, CARD, cornerRadius: 32);
        card.EdgeHeight = 10;
        card.EdgeColor = CARD_EDGE;
        card.RectTransform.Anchor(new Vector2(0.5f, 0.5f), new Vector2(880, 420), new Vector2(0, 150));
        var press = ScreenKit.Secondary("CycleButton", card.Transform, "", new Vector2(300, 300));
        press.GameObject.GetRectTransform().Anchor(new Vector2(0, 0.5f), new Vector2(300, 300), new Vector2(60, 0));
        var icon = UIBuilder.CreateImage("Icon", press.Transform, UIColor.White, cornerRadius: 110);
        icon.RectTransform.Anchor(new Vector2(0.5f, 0.5f), new Vector2(220, 220), new Vector2(0, 10));
        // The icon and the face lie over the button, so both are kept out of raycasts and the
        // press reaches the button beneath.
        icon.RaycastTarget = false;
        var face = ScreenKit.OverlayText("Face", icon.Transform, "☺", 150);
        face.RectTransform.Stretch();
        face.RaycastTarget = false;
        var button = card.GameObject.AddComponent<CosmeticButton>();
        button.m_cosmeticIcon = icon;
        button.m_cosmeticLabel = Ink("Equipped", card.Transform, 56, new Vector2(0, -90), TextAnchor.UpperLeft);
        // Anchor replaces the full-width strip that Ink set up with a fixed box on the right half
        // of the card, clear of the round button. The same is done for the count and the hint, at
        // heights 90, 0 and -80.
        button.m_cosmeticLabel.RectTransform.Anchor(new Vector2(1, 0.5f), new Vector2(460, 90), new Vector2(-40, 90));
        button.m_unlockNumDisplay = Ink("Owned", card.Transform, 48, Vector2.Zero, TextAnchor.MiddleLeft, ScreenKit.SECONDARY);
        button.m_unlockNumDisplay.RectTransform.Anchor(new Vector2(1, 0.5f), new Vector2(460, 80), new Vector2(-40, 0));
        var hint = Ink("Hint", card.Transform, 36, Vector2.Zero, TextAnchor.MiddleLeft, UIColor.FromHex("#6A7080"));
        hint.RectTransform.Anchor(new Vector2(1, 0.5f), new Vector2(460, 70), new Vector2(-40, -80));
        hint.Content = "Tap for the next outfit";
        press.OnClick.AddListener(button.OnCosmticButtonPressed);
        return button;
    }

    /// <summary>
    /// Makes one ranking line and wires its cell; the texts stay empty until the cell is filled.
    /// The top is a distance down from the parent's upper edge, hence the minus sign when it
    /// becomes a Y position.
    /// </summary>
    private static RankingCell Row(Transform parent, float top)
    {
        var row = UIBuilder.CreateImage("Row", parent, UIColor.FromHex("#EEF2F7"), cornerRadius: 24);
        row.RectTransform.StretchHorizontally(top: true, height: 110, inset: 40);
        row.RectTransform.AnchoredPosition = new Vector2(0, -top);
        var cell = row.GameObject.AddComponent<RankingCell>();
        cell.m_background = row;
        var badge = UIBuilder.CreateImage("Icon", row.Transform, UIColor.White, cornerRadius: 40);
        badge.RectTransform.Anchor(new Vector2(0, 0.5f), new Vector2(80, 80), new Vector2(70, 0));
        cell.m_icon = badge;
        cell.m_positionText = UIBuilder.CreateText("Position", badge.Transform, "", 44, UIColor.White);
        cell.m_positionText.OutlineWidth = 3;
        cell.m_positionText.OutlineColor = ScreenKit.OUTLINE;
        // The position number covers the whole badge, so it stays centred if the badge is resized.
        cell.m_positionText.RectTransform.Stretch();
        cell.m_nameText = Ink("Name", row.Transform, 48, Vector2.Zero, TextAnchor.MiddleLeft);
        cell.m_nameText.RectTransform.Anchor(new Vector2(0, 0.5f), new Vector2(460, 100), new Vector2(165, 0));
        cell.m_pointsText = Ink("Points", row.Transform, 44, Vector2.Zero, TextAnchor.MiddleRight, ScreenKit.SECONDARY);
        cell.m_pointsText.RectTransform.Anchor(new Vector2(1, 0.5f), new Vector2(240, 100), new Vector2(-30, 0));
        cell.m_pointsFormat = POINTS_KEY;
        cell.m_colorLocalPlayerDifferent = true;
        // The same colour the row image is created with, so a row looks right before the cell has
        // coloured it. Change both together.
        cell.m_otherBackgroundColor = UIColor.FromHex("#EEF2F7");
        cell.m_playeBackgroundrColor = UIColor.FromHex("#D8F3DF");
        cell.m_otherTextColor = ScreenKit.DARK_TEXT;
        cell.m_playerTextColor = ScreenKit.PRIMARY_EDGE;
        cell.m_firstColor = ScreenKit.STAR_GOLD;
        cell.m_secondColor = UIColor.FromHex("#AEB6C2");
        cell.m_thirdColor = UIColor.FromHex("#D08A4E");
        cell.m_normalColor = UIColor.FromHex("#8C93A0");
        return cell;
    }

    /// <summary>The experience bar, score and best, a countdown and a ticket counter, stacked in cards.</summary>
    public static void Widgets(Transform parent)
    {
        // The cards are spaced by hand with gaps of 60: 300 + 260 + 60 = 620, 620 + 220 + 60 = 900
        // and 900 + 220 + 60 = 1180. A taller card means moving those below it.
        var xpCard = Card(parent, "ExperienceCard", 260, -300);
        var xp = xpCard.GameObject.AddComponent<ExperienceWidget>();
        xp.m_prefix = "Level";
        xp.m_levelText = Ink("Level", xpCard.Transform, 56, new Vector2(40, -30), TextAnchor.UpperLeft);
        xp.m_nextLevelText = Ink("NextLevel", xpCard.Transform, 40, new Vector2(-40, -40), TextAnchor.UpperRight, UIColor.FromHex("#6A7080"));
        var track = UIBuilder.CreateImage("Track", xpCard.Transform, UIColor.FromHex("#E3E7EE"), cornerRadius: 30);
        track.RectTransform.Anchor(new Vector2(0.5f, 0), new Vector2(800, 60), new Vector2(0, 60));
        var fill = UIBuilder.CreateImage("Fill", track.Transform, ScreenKit.SECONDARY, cornerRadius: 30);
        fill.RectTransform.Stretch();
        // The fill is stretched over the whole track and revealed by its fill amount, so progress
        // changes need no resizing.
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        xp.m_progressImage = fill;

        var scoreCard = Card(parent, "ScoreCard", 220, -620);
        var score = scoreCard.GameObject.AddComponent<ScoreWidget>();
        score.m_where = ScoreWidget.TYPE.GAME;
        score.m_score = Ink("Score", scoreCard.Transform, 96, new Vector2(40, -20), TextAnchor.UpperLeft);
        score.m_bestScore = Ink("Best", scoreCard.Transform, 44, new Vector2(-40, -40), TextAnchor.UpperRight, UIColor.FromHex("#6A7080"));
        score.m_suffix = " pts";

        var timerCard = Card(parent, "TimerCard", 220, -900);
        var timer = timerCard.GameObject.AddComponent<TimerWidget>();
        timer.m_display = Ink("Time", timerCard.Transform, 96, new Vector2(40, -20), TextAnchor.UpperLeft);
        timer.m_displayFormat = TimerWidget.Format.MINUTES_SECONDS;
        // Starts counting as soon as the card is built, from 2 minutes and 5.7 seconds. The
        // display and format are assigned first so that the timer has them from the beginning.
        timer.StartCountDown(125.7f, null);

        var ticketCard = Card(parent, "TicketCard", 220, -1180);
        var tickets = ticketCard.GameObject.AddComponent<ResourcesWidget>();
        tickets.m_resource = MetagamePreviewScenes.RESOURCE_TICKETS;
        tickets.m_resourceSuffix = " tickets";
        tickets.m_currentValue = Ink("Tickets", ticketCard.Transform, 72, new Vector2(40, -30), TextAnchor.UpperLeft);
    }

    /// <summary>
    /// The top is passed on unchanged as a Y offset from the parent's upper edge, so callers give
    /// negative numbers, unlike the positive distance that Row expects.
    /// </summary>
    private static Image Card(Transform parent, string name, float height, float top)
    {
        var card = UIBuilder.CreateImage(name, parent, CARD, cornerRadius: 32);
        card.EdgeHeight = 10;
        card.EdgeColor = CARD_EDGE;
        card.RectTransform.Anchor(new Vector2(0.5f, 1f), new Vector2(880, height), new Vector2(0, top));
        return card;
    }

    /// <summary>
    /// Makes an empty text as a one-line strip across its parent. The alignment decides both the
    /// side the words keep to and the height the strip hangs from; offset.Y then moves it up or
    /// down. Without a colour it uses the standard dark text.
    /// </summary>
    private static Text Ink(string name, Transform parent, float size, Vector2 offset, TextAnchor alignment, UIColor? colour = null)
    {
        var text = UIBuilder.CreateText(name, parent, "", size, colour ?? ScreenKit.DARK_TEXT, alignment);
        text.RectTransform.Stretch(new RectOffset(40, 40, 20, 20));
        text.RectTransform.AnchoredPosition += offset * 0f;
        var pivot = alignment.Vertical();
        // Anchors and pivot share one vertical value, so offset.Y runs from a line of the parent
        // to the matching line of the text: top to top for the upper alignments.
        text.RectTransform.AnchorMin = new Vector2(0, pivot);
        text.RectTransform.AnchorMax = new Vector2(1, pivot);
        text.RectTransform.Pivot = new Vector2(0.5f, pivot);
        // With the anchors spanning the parent, -80 means the parent's width less 40 on each side,
        // so 800 on an 880 card. The height follows the font: size 50 gives a strip of 70.
        text.RectTransform.SizeDelta = new Vector2(-80, size * 1.4f);
        text.RectTransform.AnchoredPosition = new Vector2(0, offset.Y);
        return text;
    }
}

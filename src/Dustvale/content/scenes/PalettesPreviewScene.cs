using System.Numerics;
using Platform.Core;
using Platform.UI;
using TLGameplay;

/// <summary>
/// "Preview_Palettes": a level accessor over ten street names that repeats its last three past the end, a
/// palette manager cycling three colour palettes by level, and a config loaded from the shipped resources
/// (the table's title and how many levels it lists). The saved current level moves on every second.
/// </summary>
public static class PalettesPreviewScene
{
    public const string NAME = "Preview_Palettes";
    private const float ROW_HEIGHT = 96f;

    public static void Register()
    {
        Resources.RegisterAsset(GenericConfig<PreviewTableConfig>.CONFIG_LOCATION + "/" + typeof(PreviewTableConfig).FullName,
            () => new PreviewTableConfig { m_title = "Streets by level", m_rows = 14 });
        SceneRegistry.Register(NAME, Build);
    }

    private static void Build(Scene scene)
    {
        var config = PreviewTableConfig.Instance!;
        var levels = PreviewLevels.Instance!;
        levels.SetList(new[] { "Elm Row", "Kiln Lane", "Dock Street", "Mill Yard", "Harbour Way", "Ash Close", "Quarry Road",
            "Tannery Walk", "Bell Square", "Orchard Rise" });
        levels.m_loopLastX = 3;
        var palettes = SimplePaletteManager.Instance!;
        palettes.m_palettes =
        [
            new PreviewPalette("Sunny", "#F2A65A", "#F7D08A", "#9ED9B8"),
            new PreviewPalette("Harbour", "#8FC1E3", "#D7ECF7", "#4A4F5A"),
            new PreviewPalette("Blossom", "#E58F8F", "#B5A8E0", "#FFFFFF"),
        ];

        var canvas = PreviewCards.Canvas(config.m_title);
        var rows = new List<Image>();
        for (int level = 0; level < config.m_rows; level++)
            rows.Add(Row(canvas.Transform, level, levels.Get(level), (PreviewPalette)palettes.GetPaletteForLevel(level)));
        var marker = canvas.GameObject.AddComponent<CurrentLevelMarker>();
        marker.m_rows = rows;
    }

    private static Image Row(Transform parent, int level, string street, PreviewPalette palette)
    {
        var row = UIBuilder.CreateImage("Level" + (level + 1), parent, UIColor.White, cornerRadius: 24f);
        var rect = row.RectTransform;
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 1f);
        rect.Pivot = new Vector2(0.5f, 1f);
        rect.SizeDelta = new Vector2(PreviewCards.CARD_WIDTH, ROW_HEIGHT - 12);
        rect.AnchoredPosition = new Vector2(0, -230 - level * ROW_HEIGHT);
        var ink = UIColor.FromHex("#2B2F3A");
        var name = UIBuilder.CreateText("Street", row.Transform, $"{level + 1}. {street}", 40, ink, TextAnchor.MiddleLeft);
        name.RectTransform.Stretch(new RectOffset(36, 400, 0, 0));
        var caption = UIBuilder.CreateText("Palette", row.Transform, palette.m_name, 32, UIColor.FromHex("#6A7080"), TextAnchor.MiddleRight);
        caption.RectTransform.Stretch(new RectOffset(0, 300, 0, 0));
        for (int i = 0; i < palette.m_colours.Length; i++)
        {
            var swatch = UIBuilder.CreateImage("Swatch" + i, row.Transform, palette.m_colours[i], cornerRadius: 30f);
            swatch.EdgeHeight = 4;
            swatch.EdgeColor = UIColor.FromHex("#C9CED6");
            swatch.RectTransform.Anchor(new Vector2(1f, 0.5f), new Vector2(60, 60), new Vector2(-60 - (2 - i) * 72, 0));
        }
        return row;
    }

    /// <summary>The accessor's saved current level, moved on once a second and shown as the highlighted row.</summary>
    private sealed class CurrentLevelMarker : Behaviour
    {
        public List<Image> m_rows = [];
        private float m_timer;

        protected override void Start() => PreviewLevels.Instance!.SetIndex(0);

        protected override void Update()
        {
            m_timer += Time.DeltaTime;
            if (m_timer >= 1f)
            {
                m_timer -= 1f;
                PreviewLevels.Instance!.IncrementIndex(1);
            }
            int current = PreviewLevels.Instance!.GetIndex(0) % Math.Max(1, m_rows.Count);
            for (int i = 0; i < m_rows.Count; i++) m_rows[i].Color = i == current ? UIColor.FromHex("#FFD23F") : UIColor.White;
        }
    }
}

/// <summary>The preview's level sequence: street names, its current index saved under "preview_level".</summary>
public sealed class PreviewLevels : Accessor<PreviewLevels, string>
{
    protected override string SetIndexSaveKey() => "preview_level";
}

/// <summary>A colour palette asset of the preview: a name and three colours.</summary>
public sealed class PreviewPalette : SimplePaletteScriptable
{
    public readonly string m_name;
    public readonly UIColor[] m_colours;

    public PreviewPalette(string name, params string[] hex)
    {
        m_name = name;
        m_colours = [.. hex.Select(UIColor.FromHex)];
    }
}

/// <summary>The preview table's shipped config.</summary>
public sealed class PreviewTableConfig : GenericConfig<PreviewTableConfig>
{
    public string m_title = "";
    public int m_rows;
}

/*
 * Creates the HUD's objects once under the given parent and stores the texts, images and panels in
 * a PlayHud component, through which they are reached later. Build lays out the lines, banners,
 * lamps and prize text itself, assigns the map that BuildMinimap returns, and lets BuildResults
 * write the table straight into the same component. Positions are offsets from an anchor with y
 * growing upwards, so parts hung from the top use negative y.
 */
namespace Drovik.Content.Hud;

/// <summary>
/// The game modes' HUD: info lines at the upper left, the start lamps and the banner in the upper
/// middle, the minimap at the upper right and the results table in the middle. Laid out for 1280×720.
/// </summary>
public static class PlayHudBuilder
{
    public const int ResultRows = 8;
    public const int ResultColumns = 4;
    /// <summary>
    /// Needs a width for each of the ResultColumns, since BuildResults indexes it by column. The
    /// sum, 60 + 250 + 210 + 150 = 670, is the table width.
    /// </summary>
    private static readonly float[] ColumnWidths = { 60f, 250f, 210f, 150f };

    private static readonly Color Plate = new(0.04f, 0.05f, 0.07f, 0.78f);
    private static readonly Color LineColor = new(1f, 1f, 1f, 0.95f);
    private static readonly Color HeaderColor = new(0.75f, 0.8f, 0.88f, 0.9f);

    public static PlayHud Build(Transform parent)
    {
        var root = new SceneObject("Play HUD");
        root.Transform.SetParent(parent, keepWorldPose: false);
        UiParts.Canvas(root, sortOrder: 20);
        var hud = root.AddComponent<PlayHud>();

        // Six units of margin above and below, plus 32 per line. Lowering the node by half this
        // height keeps its top edge 40 units below the anchor for any line count.
        float plate = 12f + 32f * PlayHud.LineCount;
        var lines = UiParts.Node("Lines", root.Transform, UiParts.TopLeft, new Vector2(150f, -40f - plate / 2f), new Vector2(280f, plate));
        UiParts.Box("Plate", lines.Transform, Vector2.Zero, new Vector2(280f, plate), new Color(0f, 0f, 0f, 0.35f));
        hud.Lines = new Text[PlayHud.LineCount];
        // The first centre lies 22 below the plate's top: the margin of 6 and half a line.
        for (int i = 0; i < hud.Lines.Length; i++)
            hud.Lines[i] = UiParts.Label("Line " + i, lines.Transform, new Vector2(8f, plate / 2f - 22f - 32f * i), new Vector2(250f, 32f), "",
                i == 0 ? 30f : i == PlayHud.LineCount - 1 ? 20f : 24f, LineColor, TextAnchor.MiddleLeft);
        hud.Lines[0].Bold = true;

        hud.Banner = UiParts.Label("Banner", root.Transform, new Vector2(0f, -200f), new Vector2(900f, 80f), "", 64f, Color.White, anchor: UiParts.TopCenter);
        hud.Banner.Bold = true;
        hud.SubBanner = UiParts.Label("Sub Banner", root.Transform, new Vector2(0f, -250f), new Vector2(900f, 36f), "", 26f, LineColor, anchor: UiParts.TopCenter);

        var lamps = UiParts.Node("Start Lights", root.Transform, UiParts.TopCenter, new Vector2(0f, -90f), new Vector2(420f, 100f));
        UiParts.Box("Housing", lamps.Transform, Vector2.Zero, new Vector2(420f, 100f), new Color(0.02f, 0.02f, 0.03f, 0.92f));
        hud.StartLightsPanel = lamps.Object;
        hud.StartLamps = new Image[StartLights.LampCount];
        // Centres start at -160 in steps of 80, which is symmetric for five lamps. A sixth would
        // sit at 240, past the housing's half width of 210.
        for (int i = 0; i < hud.StartLamps.Length; i++)
            hud.StartLamps[i] = UiParts.Disc("Lamp " + i, lamps.Transform, new Vector2(-160f + 80f * i, 0f), 64f, hud.LampOff);

        hud.PrizeText = UiParts.Label("Prize", root.Transform, new Vector2(0f, 70f), new Vector2(900f, 44f), "", 32f, new Color(1f, 0.85f, 0.3f, 1f),
            anchor: UiParts.BottomCenter);
        hud.PrizeText.Bold = true;

        hud.Minimap = BuildMinimap(root.Transform);
        BuildResults(hud, root.Transform);
        return hud;
    }

    private static Minimap BuildMinimap(Transform parent)
    {
        var node = UiParts.Node("Minimap", parent, UiParts.TopRight, new Vector2(-130f, -130f), new Vector2(220f, 220f));
        UiParts.Disc("Plate", node.Transform, Vector2.Zero, 236f, new Color(0f, 0f, 0f, 0.4f));
        var map = UiParts.Box("Map", node.Transform, Vector2.Zero, new Vector2(220f, 220f), Color.Clear);
        var minimap = node.Object.AddComponent<Minimap>();
        minimap.Map = map;
        // One more than the possible opponents; index 0 gets the larger dot.
        minimap.Dots = new Image[PlaySetup.MaxOpponents + 1];
        for (int i = 0; i < minimap.Dots.Length; i++)
            minimap.Dots[i] = UiParts.Disc("Dot " + i, map.Transform, Vector2.Zero, i == 0 ? 13f : 10f, Color.White);
        // Shown once a session hands it a track.
        node.Object.SetActive(false);
        return minimap;
    }

    private static void BuildResults(PlayHud hud, Transform parent)
    {
        float width = 0f;
        foreach (var w in ColumnWidths) width += w;
        // With eight rows this is 470, so top is 235: the last row ends at -185 and the footer
        // begins at -194.
        float height = 150f + 40f * ResultRows;
        var panel = UiParts.Node("Results", parent, UiParts.Center, new Vector2(0f, -20f), new Vector2(width + 60f, height));
        UiParts.Box("Plate", panel.Transform, Vector2.Zero, new Vector2(width + 60f, height), Plate);
        hud.ResultsPanel = panel.Object;
        float top = height * 0.5f;
        hud.ResultsTitle = UiParts.Label("Title", panel.Transform, new Vector2(0f, top - 36f), new Vector2(width, 50f), "", 40f, Color.White);
        hud.ResultsTitle.Bold = true;
        hud.ResultColumns = ResultColumns;
        hud.ResultHeaderCells = new Text[ResultColumns];
        // One flat array, row by row: row 2, column 3 is 2 * 4 + 3 = 11. PlayHud gets the column
        // count above to find a cell.
        hud.ResultCells = new Text[ResultColumns * ResultRows];
        for (int c = 0; c < ResultColumns; c++)
        {
            float x = ColumnX(c, width);
            hud.ResultHeaderCells[c] = UiParts.Label("Header " + c, panel.Transform, new Vector2(x, top - 84f), new Vector2(ColumnWidths[c], 30f), "",
                20f, HeaderColor, TextAnchor.MiddleLeft);
            for (int r = 0; r < ResultRows; r++)
                hud.ResultCells[r * ResultColumns + c] = UiParts.Label($"Cell {r} {c}", panel.Transform, new Vector2(x, top - 122f - 40f * r),
                    new Vector2(ColumnWidths[c], 36f), "", 24f, LineColor, TextAnchor.MiddleLeft);
        }
        hud.ResultsFooter = UiParts.Label("Footer", panel.Transform, new Vector2(0f, -top + 26f), new Vector2(width, 30f), "", 20f, HeaderColor);
        hud.ReplayButton = Menus.MenuStyle.Button(panel.Transform, "Watch replay", new Vector2(0.5f, 0f), new Vector2(0f, -34f), new Vector2(220f, 46f));
    }

    /// <summary>
    /// Labels are placed by their centre, so this adds the widths before the column and half its
    /// own to the left edge. Column 1 at width 670 gives -335 + 60 + 125 = -150. The width must be
    /// the sum of ColumnWidths, or the table sits off centre.
    /// </summary>
    private static float ColumnX(int column, float width)
    {
        float left = -width * 0.5f;
        for (int c = 0; c < column; c++) left += ColumnWidths[c];
        return left + ColumnWidths[column] * 0.5f;
    }
}

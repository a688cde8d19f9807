/*
 * Builds the hidden livery screen around a TexturePainter, its controls and its panel switch,
 * which are added to the garage's screen object. The painter first gets its stickers, fonts and
 * per-car materials; then the panels are laid out, with widgets that call it. Local variables
 * captured by the callbacks hold the current sticker, lettering, mirror, colour and slot, and
 * local functions pass them on and update the labels. The returned Open starts the painter for one
 * car and sends these choices again; Back closes it before the caller's callback runs. Build needs
 * paint.Sets to be filled already.
 */
using Drovik.Content.Livery;
using Drovik.Content.Menus;

namespace Drovik.Content.Garage;

/// <summary>
/// The livery painter's screen, reached from the paint panel: the brush panel on the left (sticker,
/// lettering and text, size, stretch, turn, colour, mirror, flips), the bottom panels under the car
/// (the sticker catalogue a page at a time, the letterings), and the canvas panel on the right
/// (sides of the car, place, undo, clear, the save and load toggles with their lists of the six
/// slots, export and import to a folder the player names, back). The painter, its panel switching
/// and its mouse and key controls sit on the garage's screen object.
/// </summary>
public static class LiveryPainterScreen
{
    /// <summary>
    /// Open takes the car's index in stage.Cars, the same index that CarMaterial, Zones and
    /// Renderers use.
    /// </summary>
    public sealed record Screen(SceneObject Root, TexturePainter Painter, Action<int> Open);

    private static readonly Vector2 Upper = new(0.5f, 1f);

    /// <summary>Stickers on one page of the catalogue (two rows).</summary>
    public const int StickersPerPage = 12;
    private const int StickerColumns = 6;

    /// <summary>Quick colours for the brush; the sliders fine-tune them.</summary>
    private static readonly (string Name, Color Colour)[] Palette =
    {
        ("White", new Color(1f, 1f, 1f)), ("Black", new Color(0.05f, 0.05f, 0.06f)), ("Red", new Color(0.85f, 0.08f, 0.06f)),
        ("Orange", new Color(1f, 0.5f, 0.05f)), ("Yellow", new Color(1f, 0.85f, 0.1f)), ("Green", new Color(0.1f, 0.7f, 0.2f)),
        ("Blue", new Color(0.1f, 0.3f, 0.9f)), ("Purple", new Color(0.5f, 0.15f, 0.75f)), ("Silver", new Color(0.7f, 0.72f, 0.75f)),
    };

    public static Screen Build(Engine engine, Transform ui, SceneObject screens, CarSelector selector, GarageStage.Stage stage, ChangeColor paint, Action back)
    {
        var painter = screens.AddComponent<TexturePainter>();
        // Stickers and their names must have the same order and length, since one index picks the
        // picture for the brush and the name for the label. The fonts and LiveryFonts.Names depend
        // on each other in the same way.
        painter.decals = LiveryStickers.All();
        painter.DecalNames = LiveryStickers.Names;
        painter.fonts = LiveryFonts.All();
        painter.carColorManager = paint;
        painter.carManager = selector;
        painter._InputMode = InputMode.Classic;
        int n = stage.Cars.Length;
        painter.CarMaterial = new Material?[n];
        painter.Zones = new LiveryZones?[n];
        var controls = screens.AddComponent<LiveryPainterControls>();
        controls.Painter = painter;
        controls.Renderers = new MeshRenderer?[n][];
        for (int i = 0; i < n; i++)
        {
            // A car without a paint set has no body material. It then gets a null material and an
            // empty renderer list, so the arrays still match the stage index by index.
            var body = i < paint.Sets.Length ? paint.Sets[i]?.Body : null;
            // Picks the meshes that use the car's body material. Inactive ones count too, so body
            // parts that are not fitted at the moment are included in the list.
            var renderers = stage.Cars[i].GetComponentsInChildren<MeshRenderer>(includeInactive: true).Where(r => body != null && r.SharedMaterials.Contains(body)).ToArray();
            painter.CarMaterial[i] = body;
            controls.Renderers[i] = renderers;
            painter.Zones[i] = LiveryZoneFinder.For(renderers, body);
        }

        var root = UIFactory.Rect(ui, "Livery Painter Screen", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero).Object;
        var left = MenuStyle.Panel_(root.Transform, "Livery Brush", new Vector2(0f, 0.5f), new Vector2(190f, 0f), new Vector2(360f, 690f)).Transform;
        TuningWidgets.Caption(left, "Livery Painter");
        // These locals outlive Build because the callbacks capture them; they are the screen's
        // memory of the current choice between clicks and between visits.
        int sticker = 0, font = 0, mirror = 0;
        // Starts as null because the row's own callbacks use the label that ChoiceRow has yet to
        // return. They run on a click, when it is set. The lettering, colour and mirror rows do
        // the same.
        Text? stickerText = null;
        stickerText = TuningWidgets.ChoiceRow(left, "Sticker", -70f, () => Sticker(-1), () => Sticker(+1), 17f);
        void Sticker(int step) => ChooseSticker(sticker + step);
        void ChooseSticker(int index)
        {
            // Wraps in both directions. In C# the remainder of a negative number is negative, so
            // the length is added before the second %: with 20 stickers, -1 becomes 19 and 20
            // becomes 0. The list must not be empty, or % divides by zero.
            sticker = (index % painter.decals.Length + painter.decals.Length) % painter.decals.Length;
            painter.SetBrushDecal(sticker);
            CarSelector.SetText(stickerText, LiveryStickers.Names[sticker]);
        }
        Text? fontText = null;
        fontText = TuningWidgets.ChoiceRow(left, "Lettering", -116f, () => Font(-1), () => Font(+1), 17f);
        // A step of 0 sends the current lettering again without changing it; Open and the
        // lettering buttons rely on this.
        void Font(int step)
        {
            font = ((font + step) % painter.fonts.Length + painter.fonts.Length) % painter.fonts.Length;
            painter.SetTextFont(font);
            CarSelector.SetText(fontText, "Text: " + LiveryFonts.Names[font]);
        }
        UIFactory.Label(left, "Livery Text Caption", "Text", 16f, Upper, new Vector2(-95f, -160f), new Vector2(140f, 24f), TextAnchor.MiddleRight, MenuStyle.Dim);
        var text = UIFactory.InputField(left, "Livery Text", "text", Upper, new Vector2(75f, -160f), new Vector2(170f, 32f), 18f);
        text.CharacterLimit = 16;
        text.SetTextWithoutNotify(painter.DecalText);
        // The new words are passed on before the font is set again, and the label returns to the
        // current lettering's name.
        text.OnValueChanged.AddListener(s =>
        {
            painter.SetTextString(s);
            painter.SetTextFont(font);
            CarSelector.SetText(fontText, "Text: " + LiveryFonts.Names[font]);
        });
        // y is the running height of the left panel. Each "y -= 28f" inside a call moves it and
        // passes the new value, so the order of these statements is the layout: Size at -200, the
        // stretches at -228 and -256, Turn at -284. A row put in between shifts all those below
        // it.
        float y = -200f;
        painter.sizeSlider = TuningWidgets.SliderRow(left, "Size", y, 0.2f, 6f, painter.SetBrushSize);
        // Shows the neutral factor 1 without calling the painter's setter.
        TuningWidgets.SliderRow(left, "Stretch across", y -= 28f, 0.2f, 3f, painter.SetBrushSizeX).SetValueWithoutNotify(1f);
        TuningWidgets.SliderRow(left, "Stretch up", y -= 28f, 0.2f, 3f, painter.SetBrushSizeY).SetValueWithoutNotify(1f);
        painter.rotationSlider = TuningWidgets.SliderRow(left, "Turn", y -= 28f, 0f, 360f, painter.SetBrushRotation);
        painter.rotationText = UIFactory.Label(left, "Turn Value", "0°", 14f, Upper, new Vector2(-140f, y - 12f), new Vector2(60f, 16f), TextAnchor.MiddleRight, MenuStyle.Dim);
        int colour = 0;
        Text? colourText = null;
        // Keeps the height -330 for the colour row, which is created after the sliders beneath it:
        // Colour writes to red, green and blue, so these must be assigned before callbacks that
        // use it can be made.
        float colourRow = y -= 46f;
        var red = TuningWidgets.SliderRow(left, "Red", y -= 40f, 0f, 1f, painter.RedDecalMaterial, new Color(0.85f, 0.2f, 0.2f));
        var green = TuningWidgets.SliderRow(left, "Green", y -= 28f, 0f, 1f, painter.GreenDecalMaterial, new Color(0.2f, 0.75f, 0.25f));
        var blue = TuningWidgets.SliderRow(left, "Blue", y -= 28f, 0f, 1f, painter.BlueDecalMaterial, new Color(0.25f, 0.4f, 0.9f));
        TuningWidgets.SliderRow(left, "Opacity", y -= 28f, 0f, 1f, painter.AlphaDecalMaterial).SetValueWithoutNotify(1f);
        colourText = TuningWidgets.ChoiceRow(left, "Colour", colourRow, () => Colour(-1), () => Colour(+1), 17f);
        void Colour(int step)
        {
            colour = ((colour + step) % Palette.Length + Palette.Length) % Palette.Length;
            var (name, c) = Palette[colour];
            // Assigning Value, and not using SetValueWithoutNotify, lets the sliders' own
            // callbacks carry the colour to the painter. Orange, for example, sets 1, 0.5 and
            // 0.05.
            red.Value = c.R;
            green.Value = c.G;
            blue.Value = c.B;
            CarSelector.SetText(colourText, name);
        }
        painter.sizeSlider.SetValueWithoutNotify(1f);
        string[] mirrors = { "Mirror: off", "Mirror: on", "Mirror: flipped" };
        Text? mirrorText = null;
        mirrorText = TuningWidgets.ChoiceRow(left, "Mirror", y -= 46f, () => Mirror(-1), () => Mirror(+1), 17f);
        void Mirror(int step)
        {
            // The 3 must match the length of mirrors. The index is also the type given to the
            // painter: 0 off, 1 on, 2 flipped, and stepping back from 0 gives 2.
            mirror = ((mirror + step) % 3 + 3) % 3;
            painter.SetMirrorType(mirror);
            CarSelector.SetText(mirrorText, mirrors[mirror]);
        }
        TuningWidgets.Button(left, "Flip Across", "Flip across", -85f, y -= 50f, 150f).OnClick.AddListener(painter.FlipX);
        // Uses y unchanged, which puts it in the same row as Flip Across.
        TuningWidgets.Button(left, "Flip Up", "Flip up", 85f, y, 150f).OnClick.AddListener(painter.FlipY);
        UIFactory.Label(left, "Livery Keys", "Click the car to place; P places at the cursor", 13f,
            Upper, new Vector2(0f, y -= 40f), new Vector2(330f, 18f), TextAnchor.MiddleCenter, MenuStyle.Dim);
        UIFactory.Label(left, "Livery Keys 2", "I J K L nudge (Shift: more), Q E turn, Z X size, U undo", 13f,
            Upper, new Vector2(0f, y -= 18f), new Vector2(330f, 18f), TextAnchor.MiddleCenter, MenuStyle.Dim);

        var right = MenuStyle.Panel_(root.Transform, "Livery Canvas Panel", new Vector2(1f, 0.5f), new Vector2(-160f, 0f), new Vector2(300f, 690f)).Transform;
        TuningWidgets.Caption(right, "Canvas");
        string[] sides = { "Left", "Right", "Hood", "Front", "Back" };
        for (int s = 0; s < sides.Length; s++)
        {
            string side = sides[s];
            // Three buttons in the first row at -95, 0 and 95, then two in the second at -48 and
            // 47.
            float bx = s < 3 ? -95f + 95f * s : -48f + 95f * (s - 3);
            float by = s < 3 ? -70f : -118f;
            var b = MenuStyle.Button(right, side, Upper, new Vector2(bx, by), new Vector2(88f, 40f), fontSize: 18f);
            b.Name = "Side " + side;
            // The caption is also the zone name handed to BrushZone, so changing a word in sides
            // changes the zone that is asked for. The copy made inside the loop gives each button
            // its own side.
            b.OnClick.AddListener(() => painter.BrushZone(side));
        }
        TuningWidgets.Button(right, "Place Sticker", "Place", -95f, -175f, 88f, MenuStyle.BuyColour).OnClick.AddListener(painter.ApplyDecals);
        TuningWidgets.Button(right, "Undo Sticker", "Undo", 0f, -175f, 88f).OnClick.AddListener(painter.Undo);
        TuningWidgets.Button(right, "Clear Stickers", "Clear", 95f, -175f, 88f).OnClick.AddListener(painter.DeleteAll);
        // The slot of the last save or load: export and import work on it.
        int slot = 0;
        var saveToggle = UIFactory.Toggle(right, "Save Livery", "Save", Upper, new Vector2(-120f, -245f), 26f);
        var loadToggle = UIFactory.Toggle(right, "Load Livery", "Load", Upper, new Vector2(20f, -245f), 26f);
        painter.SaveSlotUItoggle = saveToggle;
        painter.LoadSlotUItoggle = loadToggle;
        var slotText = UIFactory.Label(right, "Livery Slot", "Slot 1", 16f, Upper, new Vector2(0f, -285f), new Vector2(260f, 22f), TextAnchor.MiddleCenter, MenuStyle.Dim);
        UIFactory.Label(right, "Livery Folder Caption", "Folder", 16f, Upper, new Vector2(0f, -345f), new Vector2(260f, 22f), TextAnchor.MiddleLeft, MenuStyle.Dim);
        var folder = UIFactory.InputField(right, "Livery Folder", "folder to export to or import from", Upper, new Vector2(0f, -375f), new Vector2(270f, 32f), 15f);
        folder.CharacterLimit = 240;
        // Slot and folder are read at the click, so the export uses the latest slot and whatever
        // the field holds then, without outer spaces. An empty field passes an empty string.
        TuningWidgets.Button(right, "Export Livery", "Export", -65f, -425f, 120f).OnClick.AddListener(() => painter.Export(slot, folder.Text.Trim()));
        TuningWidgets.Button(right, "Import Livery", "Import", 65f, -425f, 120f).OnClick.AddListener(() => painter.Import(slot, folder.Text.Trim()));
        // The slot is stored first so that a later export or import refers to it. Turning the
        // toggle off at the end runs its listener, which tells the painter and hides the list.
        // Loading follows the same path.
        var saveSlots = SlotList(right, "Save Slots", "Save", MenuStyle.BuyColour, s => { slot = s; painter.SaveLivery(s); ShowSlot(); saveToggle.IsOn = false; });
        var loadSlots = SlotList(right, "Load Slots", "Load", null, s => { slot = s; painter.LoadLivery(s); ShowSlot(); loadToggle.IsOn = false; });
        // Slots count from 0 in the code and from 1 on the screen.
        void ShowSlot() => CarSelector.SetText(slotText, "Slot " + (slot + 1));
        // Added after both lists exist, as the listeners show and hide them. The painter is told
        // first, then the list follows the toggle.
        saveToggle.OnValueChanged.AddListener(on => { painter.OpenSaveSlots(on); saveSlots.SetActive(on); });
        loadToggle.OnValueChanged.AddListener(on => { painter.OpenLoadSlots(on); loadSlots.SetActive(on); });
        painter.MessageText = UIFactory.Label(right, "Livery Message", "", 17f, Upper, new Vector2(0f, -490f), new Vector2(280f, 60f), TextAnchor.MiddleCenter, MenuStyle.Accent);
        painter.MessageText.Object.SetActive(false);
        var backButton = TuningWidgets.Button(right, "Livery Back", "Back", 0f, -635f, 200f);
        backButton.OnClick.AddListener(() =>
        {
            // The painter closes while its screen is still active; the paint values are refreshed
            // before the callback brings the paint panel back.
            painter.Close();
            root.SetActive(false);
            // The paint screen's unsaved choices stay; only the livery row shows the slot now stored.
            paint.UpdateAllValues();
            back();
        });

        // Stickers arrive as an absolute index. For a lettering, the index is stored, Font(0)
        // applies it, and SetDecalType(false) then turns the brush to lettering, where Open passes
        // true to begin with a sticker.
        var panels = BuildBottom(root.Transform, screens, painter, ChooseSticker, f => { font = f; Font(0); painter.SetDecalType(false); });
        // The panel switch needs the slot lists too, because opening a bottom panel closes them.
        // They belong to the right panel, so they are handed over here and not in BuildBottom.
        panels.SaveSlots = saveSlots;
        panels.LoadSlots = loadSlots;
        controls.PanelSwitch = panels;

        // The painter is given its car before the brush is set up. The steps of 0 keep the
        // sticker, lettering, mirror and colour of the last visit and send them again, while the
        // decal type goes back to sticker each time.
        void Open(int car)
        {
            root.SetActive(true);
            painter.Open(car);
            Sticker(0);
            Font(0);
            painter.SetDecalType(true);
            Mirror(0);
            Colour(0);
            // Turns the stored livery number into a slot: FirstPaintedLivery + 2 gives slot 2,
            // shown as "Slot 3". Numbers below the first painted livery, or past the last slot,
            // fall back to slot 0.
            slot = Math.Max(0, engine.Storage.GetInt(SaveKeys.Livery(car), 0) - SaveKeys.FirstPaintedLivery);
            if (slot >= SaveKeys.PaintedLiverySlots) slot = 0;
            ShowSlot();
            // Closes a slot list that was left open on the last visit, through the toggle's
            // listener.
            saveToggle.IsOn = false;
            loadToggle.IsOn = false;
            panels.OpenBottomPanel(0);
            if (engine.Find("Next Sticker")?.GetComponent<Selectable>() is { } first) engine.UI.Select(first);
        }
        root.SetActive(false);
        return new Screen(root, painter, Open);
    }

    /// <summary>A list of the six slots, shown over the lower canvas panel while its toggle is on.</summary>
    private static SceneObject SlotList(Transform right, string name, string verb, Color? colour, Action<int> chosen)
    {
        var list = MenuStyle.Panel_(right, name, Upper, new Vector2(0f, -375f), new Vector2(280f, 150f));
        for (int s = 0; s < SaveKeys.PaintedLiverySlots; s++)
        {
            // A for loop has one variable for all its rounds, so each button needs a copy;
            // otherwise all of them would pass the final value of s.
            int slot = s;
            // Two columns, filled row by row: slot index 3 falls in column 1 of row 1, at x = 68
            // and y = -74.
            var b = MenuStyle.Button(list.Transform, "Slot " + (s + 1), new Vector2(0.5f, 1f), new Vector2(-68f + 136f * (s % 2), -26f - 48f * (s / 2)), new Vector2(128f, 40f), colour, 17f);
            b.Name = verb + " Slot " + (s + 1);
            b.OnClick.AddListener(() => chosen(slot));
        }
        list.Object.SetActive(false);
        return list.Object;
    }

    /// <summary>The bottom panels under the car: the sticker catalogue page by page, and the letterings; with their tabs and the pointer.</summary>
    private static TexturePainterUI BuildBottom(Transform root, SceneObject screens, TexturePainter painter, Action<int> sticker, Action<int> lettering)
    {
        var ui = screens.AddComponent<TexturePainterUI>();
        var bottom = MenuStyle.Panel_(root, "Livery Bottom", new Vector2(0.5f, 0f), new Vector2(-5f, 104f), new Vector2(590f, 196f)).Transform;
        var top = new Vector2(0.5f, 1f);
        var stickersTab = MenuStyle.Button(bottom, "Stickers", top, new Vector2(-210f, -22f), new Vector2(150f, 34f), fontSize: 17f);
        var letteringTab = MenuStyle.Button(bottom, "Letterings", top, new Vector2(-50f, -22f), new Vector2(150f, 34f), fontSize: 17f);
        stickersTab.Name = "Stickers Tab";
        letteringTab.Name = "Lettering Tab";
        // A bottom panel closes the slot lists; their toggles go off with them.
        void Open(int panel)
        {
            // Used by the tabs. The toggles change without notifying, so their listeners do not
            // run on top of the switch that has just been made.
            ui.OpenBottomPanel(panel);
            painter.SaveSlotUItoggle?.SetIsOnWithoutNotify(false);
            painter.LoadSlotUItoggle?.SetIsOnWithoutNotify(false);
        }
        stickersTab.OnClick.AddListener(() => Open(0));
        letteringTab.OnClick.AddListener(() => Open(1));

        var stickers = UIFactory.Rect(bottom, "Sticker Pages", top, new Vector2(0f, -118f), new Vector2(590f, 150f)).Object;
        // Division rounded up: 24 stickers make 2 pages and 25 make 3, the last one partly filled.
        int pages = (painter.decals.Length + StickersPerPage - 1) / StickersPerPage;
        ui.StickerPanels = new SceneObject?[pages];
        var pageText = UIFactory.Label(stickers.Transform, "Sticker Page", "", 15f, top, new Vector2(205f, 21f), new Vector2(140f, 30f), TextAnchor.MiddleCenter, MenuStyle.Dim);
        // Reads the page number from the panel switch, so it has to run after each turn of the
        // page; the arrow buttons below call it second.
        void ShowPage() => CarSelector.SetText(pageText, $"Page {ui.StickerPanel + 1} / {pages}");
        for (int p = 0; p < pages; p++)
        {
            var page = UIFactory.Rect(stickers.Transform, "Sticker Page " + (p + 1), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(470f, 140f)).Object;
            for (int k = 0; k < StickersPerPage; k++)
            {
                // The sticker's place in the whole catalogue, declared inside the loop so that
                // each button keeps its own. On the second page, k = 7 is index 19, named "Sticker
                // 20", in column 1 of row 1 at x = -117 and y = -36.
                int index = p * StickersPerPage + k;
                if (index >= painter.decals.Length) break;
                float x = -195f + 78f * (k % StickerColumns), y = 34f - 70f * (k / StickerColumns);
                var b = MenuStyle.Button(page.Transform, "", new Vector2(0.5f, 0.5f), new Vector2(x, y), new Vector2(66f, 62f));
                b.Name = "Sticker " + (index + 1);
                // The picture ignores the pointer so that clicks reach the button beneath it. A
                // sticker without a picture still gets a button, which keeps the numbering intact.
                if (painter.decals[index] is { } picture) UIFactory.Image(b.Transform, "Picture", picture, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(54f, 50f)).RaycastTarget = false;
                b.OnClick.AddListener(() => sticker(index));
            }
            ui.StickerPanels[p] = page;
        }
        var previous = MenuStyle.Button(stickers.Transform, "<", new Vector2(0.5f, 0.5f), new Vector2(-268f, 0f), new Vector2(40f, 120f));
        var next = MenuStyle.Button(stickers.Transform, ">", new Vector2(0.5f, 0.5f), new Vector2(268f, 0f), new Vector2(40f, 120f));
        previous.Name = "Previous Stickers";
        next.Name = "Next Stickers";
        previous.OnClick.AddListener(() => { ui.PreviousStickerPanel(); ShowPage(); });
        next.OnClick.AddListener(() => { ui.NextStickerPanel(); ShowPage(); });
        ShowPage();

        var letterings = UIFactory.Rect(bottom, "Lettering Panel", top, new Vector2(0f, -118f), new Vector2(590f, 150f)).Object;
        for (int f = 0; f < LiveryFonts.Names.Length; f++)
        {
            int font = f;
            // The letterings stand in one row at -180, 0 and 180. A fourth would be centred at
            // 360, outside the panel, whose half width is 295.
            var b = MenuStyle.Button(letterings.Transform, LiveryFonts.Names[f], new Vector2(0.5f, 0.5f), new Vector2(-180f + 180f * f, 10f), new Vector2(160f, 60f), fontSize: 20f);
            b.Name = "Lettering " + (f + 1);
            b.OnClick.AddListener(() => lettering(font));
        }
        UIFactory.Label(letterings.Transform, "Lettering Hint", "The text field on the left sets the words", 14f, new Vector2(0.5f, 0.5f), new Vector2(0f, -50f), new Vector2(560f, 20f), TextAnchor.MiddleCenter, MenuStyle.Dim);
        // The order fixes the panel numbers: 0 for stickers and 1 for letterings, as used by the
        // tabs and by Open in Build.
        ui.BottomPanels = new SceneObject?[] { stickers, letterings };

        // The layer's anchors stretch it over the whole screen, so the pointer is placed relative
        // to the full area and not to one of the panels.
        var pointerLayer = UIFactory.Rect(root, "Livery Pointer Layer", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        var pointer = UIFactory.Image(pointerLayer.Transform, "Livery Pointer", new Color(1f, 0.85f, 0.2f, 0.9f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(18f, 18f));
        // Without this the mark could catch the clicks meant for what lies under it.
        pointer.RaycastTarget = false;
        pointer.Shape = ImageShape.Ellipse;
        ui.Pointer = pointer.RectTransform;
        pointer.Object.SetActive(false);
        return ui;
    }
}

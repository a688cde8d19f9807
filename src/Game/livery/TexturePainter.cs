using System.Collections;
using System.Globalization;
using Drovik;
using Drovik.Platform;

/// <summary>
/// The livery painter: stickers from the catalogue and lines of text placed on the car on show,
/// each with colour, size, stretch, turn and flip, with an optional mirrored copy on the other side
/// (the body picture's two sides meet at its horizontal centre line). While it is open the car wears
/// the painter's canvas, so every placement and the cursor show on the car at once. Saved to one of
/// six slots per car as a picture with its layers (<see cref="LiveryStore"/>).
/// </summary>
public class TexturePainter : Behaviour
{
    /// <summary>The placed entities a canvas holds by default (and a worn livery's layers are read up to).</summary>
    public const int DefaultMaxEntities = 1000;

    /// <summary>Placed entities the canvas holds before it folds them into its picture.</summary>
    public int MAX_BRUSH_COUNT = DefaultMaxEntities;

    /// <summary>The sticker catalogue (entry 36 is the plain base picture) and the letterings.</summary>
    public Texture2D[] decals = Array.Empty<Texture2D>();
    public LiveryFont[] fonts = Array.Empty<LiveryFont>();
    public string[] DecalNames = Array.Empty<string>();

    /// <summary>The entry of <see cref="decals"/> a fresh canvas starts from.</summary>
    public const int BaseDecal = 36;

    /// <summary>Each car's body material and side anchors, by car index.</summary>
    public Material?[] CarMaterial = Array.Empty<Material?>();
    public LiveryZones?[] Zones = Array.Empty<LiveryZones?>();

    public ChangeColor? carColorManager;
    public CarSelector? carManager;
    public LiveryStore? Files;
    public Text? rotationText, MessageText;
    public Slider? sizeSlider, rotationSlider;

    public DecalType _DecalType = DecalType.Decal;
    public int decalsIndex, fontIndex;
    public string DecalText = "DROVIK";
    public float rotation, brushSize = 1f, XBrushSize = 1f, YBrushSize = 1f, flippedX = 1f, flippedY = 1f;
    public Color DecalColor = Color.White;
    public float redDecalColor = 1f, greenDecalColor = 1f, blueDecalColor = 1f, alphaDecalColor = 1f;
    public MirrorType _mirrorType = MirrorType.off;
    public InputMode _InputMode = InputMode.Advanced;
    public ActualZone _zone = ActualZone.left;
    public bool AutoRotateDecalInZone = true, UseBlink = true;

    public readonly LiveryCursor Cursor = new(), MirrorCursor = new() { Visible = false };
    public LiveryEntity?[] DecalsList = Array.Empty<LiveryEntity?>();
    public int brushCounter;
    public bool moving, ISenabled, CanMove = true, saving;
    public int CarIndex, LastCarIndex;

    /// <summary>Whether the painter is open on a car (the car wears the canvas).</summary>
    public bool IsOpen { get; private set; }

    /// <summary>The last on-screen message ("SAVED!", "LOADED!", a fault).</summary>
    public string Message { get; private set; } = "";

    public LiveryCanvas? Canvas { get; private set; }

    private Texture? restore, restoreLayer;
    private TaskHandle? moveTask, messageTask;
    private readonly LiveryEntity preview = new(), mirrorPreview = new() { Mirrored = true };
    private bool presentNeeded = true;
    private bool blinkDim;
    private float blinkClock;

    private IKeyValueStore Store => Engine!.Storage;

    private LiveryZones Zone => CarIndex >= 0 && CarIndex < Zones.Length && Zones[CarIndex] is { } z ? z : LiveryZones.Standard;

    private Material? Body => CarIndex >= 0 && CarIndex < CarMaterial.Length ? CarMaterial[CarIndex] : null;

    protected override void Start()
    {
        base.Start();
        EnsureList();
        if (sizeSlider != null) SetBrushSize(sizeSlider.Value);
        if (rotationSlider != null) SetBrushRotation(rotationSlider.Value);
    }

    private void EnsureList()
    {
        if (DecalsList.Length != MAX_BRUSH_COUNT) DecalsList = new LiveryEntity?[Math.Max(1, MAX_BRUSH_COUNT)];
    }

    /// <summary>The stored "Livery" value of the car being painted.</summary>
    private int StoredLivery => Store.GetInt(SaveKeys.Livery(CarIndex), 0);

    // ---- Opening and closing ----

    /// <summary>Opens the painter on a car: the canvas starts from the car's picture (or its saved layers) and the car wears it.</summary>
    public void Open(int car)
    {
        EnsureList();
        if (IsOpen) Close();
        CarIndex = LastCarIndex = car;
        var body = Body;
        restore = body?.MainTexture;
        restoreLayer = body?.GetTexture(ShaderProperty.DecalsLayer);
        StartCanvas(restore is Texture2D t && t.Width >= LiveryCanvas.MinimumWidth ? t : null);
        IsOpen = true;
        DeleteAll();
        int stored = StoredLivery;
        if (stored >= SaveKeys.FirstPaintedLivery && LiveryStore.IsSlot(stored - SaveKeys.FirstPaintedLivery))
            Reopen(stored - SaveKeys.FirstPaintedLivery, quiet: true);
        Cursor.Position = Zone.Hood;
        _zone = ActualZone.top;
        Cursor.Visible = true;
        if (_mirrorType != MirrorType.off) { MirrorCursor.Visible = true; UpdateMirror(); }
        Message = "";
        if (MessageText != null) { MessageText.Value = ""; MessageText.Object.SetActive(false); }
        Swap();
    }

    /// <summary>Closes the painter: the car wears its saved livery, or the picture it had.</summary>
    public void Close()
    {
        if (!IsOpen) return;
        IsOpen = false;
        DeleteAll();
        var body = Body;
        if (body != null && body.MainTexture == Canvas?.Under) CarPaintSet.Wear(body, restore, restoreLayer);
    }

    /// <summary>A canvas of the size the car's picture asks for, starting from it, or from the plain base sticker.</summary>
    private void StartCanvas(Texture? picture)
    {
        var (w, h) = LiveryCanvas.SizeFor(picture);
        if (Canvas == null || Canvas.Width != w || Canvas.Height != h) Canvas = new LiveryCanvas(w, h);
        Canvas.SetBase(picture ?? (decals.Length > BaseDecal ? decals[BaseDecal] : null));
        presentNeeded = true;
    }

    /// <summary>The car shows the canvas.</summary>
    private void Swap()
    {
        var body = Body;
        if (body != null && Canvas != null) CarPaintSet.Wear(body, Canvas.Under, Canvas.Live);
        presentNeeded = true;
    }

    /// <summary>The placed stickers and texts over transparent, as a picture of their own (no cursor).</summary>
    private Texture2D LayerPicture(string name)
    {
        var canvas = Canvas!;
        var pixels = new Color32[canvas.Base.Length];
        canvas.ComposeLayers(pixels, DecalsList, brushCounter, decals, fonts);
        var picture = new Texture2D(canvas.Width, canvas.Height, name) { WrapMode = TextureWrapMode.Clamp };
        picture.SetPixels32(pixels);
        picture.Apply();
        return picture;
    }

    // ---- Brush settings ----

    public void SetBrushSize(float s) { brushSize = Finite(s, 1f); ApplyScale(); }

    public void SetBrushSizeX(float s) { XBrushSize = Finite(s, 1f); ApplyScale(); }

    public void SetBrushSizeY(float s) { YBrushSize = Finite(s, 1f); ApplyScale(); }

    private void ApplyScale()
    {
        Cursor.Scale = BrushScale();
        UpdateMirror();
    }

    private Vector3 BrushScale() => new(flippedX * XBrushSize * brushSize, flippedY * YBrushSize * brushSize, brushSize);

    /// <summary>Snaps near the quarter turns (not near 0 or 360).</summary>
    public static float Snap(float angle) => angle switch
    {
        > 85f and < 95f => 90f,
        > 175f and < 185f => 180f,
        > 265f and < 275f => 270f,
        _ => angle,
    };

    public void SetBrushRotation(float angle)
    {
        angle = Snap(Finite(angle, 0f));
        rotation = angle;
        Cursor.Rotation = angle;
        CarSelector.SetText(rotationText, angle.ToString(CultureInfo.InvariantCulture) + "°");
        UpdateMirror();
    }

    /// <summary>Turns the brush by a step (the keyboard's turn keys), wrapping round 0..360.</summary>
    public void RotateBy(float step)
    {
        float a = ((rotation + step) % 360f + 360f) % 360f;
        SetBrushRotation(a);
        rotationSlider?.SetValueWithoutNotify(rotation);
    }

    /// <summary>Scales the brush by a factor (the keyboard's size keys), within the slider's range.</summary>
    public void ScaleBy(float factor)
    {
        float s = Math.Clamp(brushSize * factor, 0.1f, 10f);
        SetBrushSize(s);
        sizeSlider?.SetValueWithoutNotify(s);
    }

    public void FlipX() { flippedX = -flippedX; Cursor.Scale = Cursor.Scale with { X = -Cursor.Scale.X }; UpdateMirror(); }

    public void FlipY() { flippedY = -flippedY; Cursor.Scale = Cursor.Scale with { Y = -Cursor.Scale.Y }; UpdateMirror(); }

    public void RedDecalMaterial(float v) { redDecalColor = Unit(v); SetColour(); }
    public void GreenDecalMaterial(float v) { greenDecalColor = Unit(v); SetColour(); }
    public void BlueDecalMaterial(float v) { blueDecalColor = Unit(v); SetColour(); }
    public void AlphaDecalMaterial(float v) { alphaDecalColor = Unit(v); SetColour(); }

    private void SetColour()
    {
        DecalColor = new Color(redDecalColor, greenDecalColor, blueDecalColor, alphaDecalColor);
        UpdateMirror();
    }

    public void SetBrushDecal(int dec)
    {
        if (decals.Length == 0) return;
        decalsIndex = Math.Clamp(dec, 0, decals.Length - 1);
        UpdateMirror();
        SetDecalType(true);
    }

    public void SetTextFont(int f)
    {
        if (fonts.Length == 0) return;
        fontIndex = Math.Clamp(f, 0, fonts.Length - 1);
        UpdateMirror();
        SetDecalType(false);
    }

    public void SetTextString(string s)
    {
        DecalText = s ?? "";
        presentNeeded = true;
    }

    public void SetDecalType(bool sticker)
    {
        _DecalType = sticker ? DecalType.Decal : DecalType.Text;
        presentNeeded = true;
    }

    public void SetMirrorType(int i)
    {
        switch (i)
        {
            case 0: _mirrorType = MirrorType.off; MirrorCursor.Visible = false; break;
            case 1: _mirrorType = MirrorType.on; MirrorCursor.Visible = true; UpdateMirror(); break;
            case 2: _mirrorType = MirrorType.flipped; MirrorCursor.Visible = true; UpdateMirror(); break;
            default: return;
        }
        presentNeeded = true;
    }

    /// <summary>The mirror cursor from the cursor: reflected across the picture's horizontal centre line.</summary>
    public void UpdateMirror()
    {
        presentNeeded = true;
        if (_mirrorType == MirrorType.off) return;
        var p = Cursor.Position;
        var s = Cursor.Scale;
        MirrorCursor.Position = new Vector3(p.X, -p.Y, p.Z);
        MirrorCursor.Scale = _mirrorType == MirrorType.on ? new Vector3(s.X, -s.Y, s.Z) : new Vector3(-s.X, -s.Y, s.Z);
        MirrorCursor.Rotation = Wrap360(360f - Cursor.Rotation);
    }

    private static float Wrap360(float a) => a >= 360f ? a - 360f : a < 0f ? a + 360f : a;

    // ---- Sides and nudges ----

    public void BrushZone(string zone)
    {
        var z = Zone;
        (Vector3 at, ActualZone which, float turn)? jump = zone switch
        {
            "Right" => (z.Right, ActualZone.right, 180f),
            "Left" => (z.Left, ActualZone.left, 0f),
            "Hood" => (z.Hood, ActualZone.top, 270f),
            "Front" => (z.Front, ActualZone.front, 270f),
            "Back" => (z.Back, ActualZone.back, 90f),
            _ => null,
        };
        if (jump is { } j)
        {
            Cursor.Position = j.at;
            _zone = j.which;
            if (AutoRotateDecalInZone)
            {
                SetBrushRotation(j.turn);
                rotationSlider?.SetValueWithoutNotify(j.turn);
            }
        }
        UpdateMirror();
    }

    public void MoveBrushRight(float step) => Nudge(0, step);
    public void MoveBrushLeft(float step) => Nudge(1, step);
    public void MoveBrushUp(float step) => Nudge(2, step);
    public void MoveBrushDown(float step) => Nudge(3, step);

    /// <summary>The change of the cursor for a nudge (0 right, 1 left, 2 up, 3 down) in a zone: each side lies turned differently in the picture.</summary>
    public static Vector2 NudgeDelta(ActualZone zone, int direction, float step) => (zone, direction) switch
    {
        (ActualZone.right, 0) => new(-step, 0f),
        (ActualZone.right, 1) => new(step, 0f),
        (ActualZone.right, 2) => new(0f, -step),
        (ActualZone.right, 3) => new(0f, step),
        (ActualZone.left or ActualZone.top, 0) => new(step, 0f),
        (ActualZone.left or ActualZone.top, 1) => new(-step, 0f),
        (ActualZone.left or ActualZone.top, 2) => new(0f, step),
        (ActualZone.left or ActualZone.top, 3) => new(0f, -step),
        (ActualZone.back, 0) => new(0f, step),
        (ActualZone.back, 1) => new(0f, -step),
        (ActualZone.back, 2) => new(-step, 0f),
        (ActualZone.back, 3) => new(step, 0f),
        (ActualZone.front, 0) => new(0f, -step),
        (ActualZone.front, 1) => new(0f, step),
        (ActualZone.front, 2) => new(step, 0f),
        (ActualZone.front, 3) => new(-step, 0f),
        _ => Vector2.Zero,
    };

    private void Nudge(int direction, float step)
    {
        step = Finite(step, 0f);
        moving = true;
        Cursor.Visible = true;
        var d = NudgeDelta(_zone, direction, step);
        // Kept on the picture: a cursor off the canvas could not be seen or placed.
        Cursor.Position = new Vector3(Math.Clamp(Cursor.Position.X + d.X, -0.5f, 0.5f), Math.Clamp(Cursor.Position.Y + d.Y, -0.5f, 0.5f), Cursor.Position.Z);
        StopTask(moveTask);
        moveTask = Engine != null ? StartTask(ClearMoving()) : null;
        UpdateMirror();
    }

    private IEnumerator ClearMoving()
    {
        yield return Wait.Seconds(2f);
        moving = false;
    }

    // ---- Pointer ----

    /// <summary>The pointer is over the car at texture point <paramref name="uv"/> (null: off the car).</summary>
    public void PointAt(Vector2? uv)
    {
        if (uv is not { } p || saving) { ISenabled = false; return; }
        Cursor.Visible = true;
        Cursor.Position = Local(p);
        ISenabled = true;
        if (_mirrorType != MirrorType.off) MirrorCursor.Visible = true;
        UpdateMirror();
    }

    /// <summary>A tap at texture point <paramref name="uv"/> in classic input: places the brush there unless a nudge was just made.</summary>
    public void TapAt(Vector2? uv)
    {
        if (moving || saving || uv is not { } p) return;
        Cursor.Position = Local(p);
        UpdateMirror();
        Place(Local(p), autoBake: true);
    }

    /// <summary>Texture point to container point: (u − s, v − s, 0) with the canvas half-size s = 0.5.</summary>
    public static Vector3 Local(Vector2 uv) => new(uv.X - 0.5f, uv.Y - 0.5f, 0f);

    // ---- Placing ----

    /// <summary>Places the brush at the cursor.</summary>
    public void ApplyDecals() => Place(Cursor.Position, autoBake: false);

    private void Place(Vector3 at, bool autoBake)
    {
        EnsureList();
        if (brushCounter >= DecalsList.Length)
        {
            Say("The canvas is full: save the livery to a slot.", 3f);
            return;
        }
        var e = Brush(at, Cursor.Rotation, BrushScale(), mirrored: false);
        DecalsList[brushCounter++] = e;
        if (_mirrorType != MirrorType.off && brushCounter < DecalsList.Length)
        {
            UpdateMirror();
            var copy = Brush(MirrorCursor.Position, MirrorCursor.Rotation, MirrorCursor.Scale, mirrored: true);
            DecalsList[brushCounter++] = copy;
        }
        Canvas?.Invalidate();
        presentNeeded = true;
        if (autoBake && brushCounter >= DecalsList.Length) AutoBake();
    }

    private LiveryEntity Brush(Vector3 at, float turn, Vector3 scale, bool mirrored)
    {
        var e = LiveryEntity.FromTemplate(_DecalType, mirrored);
        e.Position = at;
        e.Rotation = turn;
        e.Color = DecalColor;
        e.Order = brushCounter;
        if (_DecalType == DecalType.Text)
        {
            e.Font = fontIndex;
            e.Text = DecalText;
            e.Scale = scale * 0.1f;
        }
        else
        {
            e.Sticker = decalsIndex;
            e.Scale = scale;
        }
        return e;
    }

    /// <summary>The list is full: fold the layers into the picture and save it to the car's stored slot; a car without a painted slot bakes nothing.</summary>
    private void AutoBake()
    {
        int slot = StoredLivery - SaveKeys.FirstPaintedLivery;
        if (!LiveryStore.IsSlot(slot))
        {
            Say("The canvas is full: save the livery to a slot.", 3f);
            return;
        }
        Bake();
        SaveLivery(slot);
    }

    /// <summary>Folds every placed entity into the canvas picture and clears them.</summary>
    public void Bake()
    {
        if (Canvas == null) return;
        var folded = new Color32[Canvas.Base.Length];
        Canvas.Compose(folded, DecalsList, brushCounter, decals, fonts);
        Canvas.SetBase(folded);
        DeleteAll();
    }

    public void Undo()
    {
        if (brushCounter <= 0) return;
        brushCounter--;
        DecalsList[brushCounter] = null;
        Canvas?.Invalidate();
        presentNeeded = true;
    }

    public void DeleteAll()
    {
        for (int i = 0; i < brushCounter && i < DecalsList.Length; i++) DecalsList[i] = null;
        brushCounter = 0;
        Canvas?.Invalidate();
        presentNeeded = true;
    }

    /// <summary>The placed entities, oldest first.</summary>
    public IEnumerable<LiveryEntity> Entities()
    {
        for (int i = 0; i < brushCounter; i++)
            if (DecalsList[i] is { } e) yield return e;
    }

    // ---- Saving and loading ----

    /// <summary>The canvas as a save writes it: the picture and the layers, no cursor.</summary>
    public Color32[] ComposePicture()
    {
        if (Canvas == null) return Array.Empty<Color32>();
        var pixels = new Color32[Canvas.Base.Length];
        Canvas.Compose(pixels, DecalsList, brushCounter, decals, fonts);
        return pixels;
    }

    /// <summary>Spread a save over a few frames (the bake, then about one PNG a frame); off: all at once.</summary>
    public bool SaveOverFrames = true;

    private TaskHandle? saveTask;

    /// <summary>Saves the canvas to a slot (0..5) of the car: the picture, its layers, the stored slot.</summary>
    public void SaveLivery(int slot)
    {
        if (!IsOpen || Canvas == null || !LiveryStore.IsSlot(slot) || saveTask != null) return;
        var files = Files ?? LiveryStore.ForGame(Engine);
        if (files == null) { Say("Saving needs a data folder.", 3f); return; }
        if (SaveOverFrames && Engine != null)
        {
            saving = true;
            saveTask = StartTask(SaveSteps(files, slot, yieldFrames: true));
        }
        else
        {
            var run = SaveSteps(files, slot, yieldFrames: false);
            while (run.MoveNext()) { }
        }
    }

    private IEnumerator SaveSteps(LiveryStore files, int slot, bool yieldFrames)
    {
        int car = CarIndex;
        var canvas = Canvas!;
        var picture = ComposePicture();
        var under = (Color32[])canvas.Base.Clone();
        var layers = Entities().ToList();
        if (yieldFrames) yield return Wait.Frame;
        var result = new LiveryStore.SaveResult();
        foreach (var _ in files.SaveInSteps(car, slot, canvas.Width, canvas.Height, picture, under, layers, result))
            if (yieldFrames) yield return Wait.Frame;
        saving = false;
        saveTask = null;
        if (result.Problem.Length > 0) Log.Error("[TexturePainter] " + result.Problem);
        if (!result.Saved)
        {
            Say("NOT SAVED: " + result.Problem, 4f);
            yield break;
        }
        var savedBase = new Texture2D(canvas.Width, canvas.Height, LiveryStore.BaseFileName(car, slot)) { WrapMode = TextureWrapMode.Clamp };
        savedBase.SetPixels32(under);
        savedBase.Apply();
        var savedLayer = new Texture2D(canvas.Width, canvas.Height, LiveryStore.FileName(car, slot)) { WrapMode = TextureWrapMode.Clamp };
        var layerPixels = new Color32[under.Length];
        for (int i = 0; i < layers.Count; i++) LiveryRaster.Draw(layerPixels, canvas.Width, canvas.Height, layers[i], decals, fonts);
        savedLayer.SetPixels32(layerPixels);
        savedLayer.Apply();
        if (car == CarIndex)
        {
            (restore, restoreLayer) = (savedBase, savedLayer);
            // Closed while the save ran: the car takes the saved livery now.
            if (!IsOpen && Body != null) CarPaintSet.Wear(Body, savedBase, savedLayer);
        }
        else if (car >= 0 && car < CarMaterial.Length && CarMaterial[car] is { } other) CarPaintSet.Wear(other, savedBase, savedLayer);
        int value = slot + SaveKeys.FirstPaintedLivery;
        if (carColorManager != null && carColorManager.CarSelected == car) carColorManager.Values.Livery = value;
        Store.SetInt(SaveKeys.Livery(car), value);
        Say("SAVED!", 2f);
    }

    /// <summary>The toggles that open the save-slot and load-slot lists (the two lists exclude each other).</summary>
    public Toggle? SaveSlotUItoggle, LoadSlotUItoggle;

    public void OpenSaveSlots(bool enabled)
    {
        if (enabled && LoadSlotUItoggle != null) LoadSlotUItoggle.IsOn = false;
    }

    public void OpenLoadSlots(bool enabled)
    {
        if (enabled && SaveSlotUItoggle != null) SaveSlotUItoggle.IsOn = false;
    }

    /// <summary>Loads a slot's livery onto the car and into the painter (its layers when it has them). A missing or refused file changes nothing.</summary>
    public void LoadLivery(int slot) => Reopen(slot, quiet: false);

    private void Reopen(int slot, bool quiet)
    {
        if (!LiveryStore.IsSlot(slot)) return;
        var files = Files ?? LiveryStore.ForGame(Engine);
        if (files == null) return;
        string? fault = null;
        var picture = files.Load(CarIndex, slot, line => fault = line);
        if (picture == null)
        {
            if (fault != null) { Log.Error("[TexturePainter] " + fault); Say("That livery cannot be used.", 3f); }
            else if (!quiet) Say("Slot " + (slot + 1).ToString(CultureInfo.InvariantCulture) + " is empty.", 2f);
            return;
        }
        var layered = files.LoadLayers(CarIndex, slot, MAX_BRUSH_COUNT, line => Log.Error("[TexturePainter] " + line));
        StoreSlot(slot);
        DeleteAll();
        if (layered is { } l)
        {
            StartCanvas(l.Base);
            foreach (var e in l.Layers.Entities)
            {
                if (brushCounter >= DecalsList.Length) break;
                DecalsList[brushCounter++] = e;
            }
            Canvas!.Invalidate();
            (restore, restoreLayer) = (l.Base, LayerPicture(LiveryStore.FileName(CarIndex, slot)));
        }
        else
        {
            StartCanvas(picture);
            (restore, restoreLayer) = (picture, null);
        }
        if (Body != null) CarPaintSet.Wear(Body, restore, restoreLayer);
        if (IsOpen) Swap();
        if (!quiet) Say("LOADED!", 1.5f);
    }

    /// <summary>Back: reload the car's stored slot (a car without one is left as it is).</summary>
    public void back()
    {
        int slot = StoredLivery - SaveKeys.FirstPaintedLivery;
        if (LiveryStore.IsSlot(slot)) LoadLivery(slot);
    }

    private void StoreSlot(int slot)
    {
        int value = slot + SaveKeys.FirstPaintedLivery;
        if (carColorManager != null && carColorManager.CarSelected == CarIndex) carColorManager.Values.Livery = value;
        Store.SetInt(SaveKeys.Livery(CarIndex), value);
    }

    public void Export(int slot, string folder)
    {
        var files = Files ?? LiveryStore.ForGame(Engine);
        if (files == null) return;
        files.Export(CarIndex, slot, folder, out string message);
        Say(message, 3f);
    }

    public void Import(int slot, string folder)
    {
        var files = Files ?? LiveryStore.ForGame(Engine);
        if (files == null) return;
        if (files.Import(CarIndex, slot, folder, out string message)) { Reopen(slot, quiet: true); Say(message, 3f); }
        else Say(message, 3f);
    }

    /// <summary>Shows a line on the painter screen for a while.</summary>
    public void Say(string text, float seconds)
    {
        Message = text;
        if (MessageText == null || Engine == null) return;
        MessageText.Value = text;
        MessageText.Object.SetActive(true);
        StopTask(messageTask);
        messageTask = StartTask(HideMessage(seconds));
    }

    private IEnumerator HideMessage(float seconds)
    {
        yield return Wait.Seconds(seconds);
        MessageText?.Object.SetActive(false);
    }

    // ---- Frame ----

    protected override void Update()
    {
        base.Update();
        if (!IsOpen || Canvas == null) return;
        if (UseBlink)
        {
            blinkClock = (blinkClock + Time.DeltaTime) % 0.7f;
            bool dim = blinkClock >= 0.5f;
            if (dim != blinkDim) { blinkDim = dim; presentNeeded = true; }
        }
        if (presentNeeded) Present();
    }

    /// <summary>Draws the canvas with the cursors onto the texture the car wears.</summary>
    public void Present()
    {
        if (Canvas == null) return;
        presentNeeded = false;
        bool showCursor = Cursor.Visible && !saving;
        if (showCursor) Preview(preview, Cursor, 1f);
        bool showMirror = showCursor && _mirrorType != MirrorType.off && MirrorCursor.Visible;
        if (showMirror) Preview(mirrorPreview, MirrorCursor, 1f);
        Canvas.Present(DecalsList, brushCounter, decals, fonts, showCursor ? preview : null, showMirror ? mirrorPreview : null);
    }

    private void Preview(LiveryEntity e, LiveryCursor c, float _)
    {
        e.Kind = _DecalType;
        e.Sticker = decalsIndex;
        e.Font = fontIndex;
        e.Text = DecalText;
        e.Position = c.Position;
        e.Rotation = c.Rotation;
        e.Scale = _DecalType == DecalType.Text ? c.Scale * 0.1f : c.Scale;
        e.Color = blinkDim ? new Color(DecalColor.R, DecalColor.G, DecalColor.B, DecalColor.A * 0.5f) : DecalColor;
    }

    private static float Unit(float v) => float.IsNaN(v) ? 0f : Math.Clamp(v, 0f, 1f);

    private static float Finite(float v, float fallback) => float.IsFinite(v) ? v : fallback;
}

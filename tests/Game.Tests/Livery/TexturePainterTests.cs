/*
 * Drives a TexturePainter through its public methods and reads the outcome back from its entities,
 * cursor, canvas pixels and stored values. The constructor prepares the shared painter: input and
 * storage first, then decals, fonts and materials, then one engine tick, and last Open(0), so a
 * test starts with a canvas already on car 0. Stickers are red and the car picture is blue, which
 * lets the pixel tests tell layers apart by colour alone. xUnit builds a new instance for each
 * case, so placements and undo state do not carry over.
 */
namespace Drovik.Tests.Livery;

/// <summary>
/// The painter's rules on a bare engine: where a tap places the brush, the mirror cursor, the side
/// buttons and nudges, text against sticker scale, undo and clear, the nudge guard, rotation snaps,
/// and the canvas drawing what was placed where it was placed.
/// </summary>
public sealed class TexturePainterTests : IDisposable
{
    private readonly Engine engine = new();
    private readonly TexturePainter painter;
    private readonly Material body = new(Shaders.Standard, "Body");

    public TexturePainterTests()
    {
        engine.Input.Device = new ScriptedInputDevice();
        engine.Storage = new InMemoryKeyValueStore();
        var o = engine.CreateObject("painter");
        painter = o.AddComponent<TexturePainter>();
        // The entry at BaseDecal is white and the rest are red, so a sticker drawn from the wrong
        // entry would show in the pixel checks.
        painter.decals = Enumerable.Range(0, 40).Select(i => Solid(i == TexturePainter.BaseDecal ? new Color(1f, 1f, 1f) : new Color(1f, 0f, 0f))).ToArray();
        painter.fonts = new LiveryFont[] { new SolidFont() };
        painter.CarMaterial = new Material?[] { body, body };
        // The picture is twice as wide as high, so swapping width and height anywhere in the
        // canvas would fail the size check.
        body.MainTexture = Solid(new Color(0f, 0f, 1f), 512, 256);
        // The tick comes after the fields are filled and before Open, so the component has been
        // through a frame with its data in place.
        engine.Tick(1f / 60f);
        painter.Open(0);
    }

    public void Dispose() => engine.Dispose();

    private static Texture2D Solid(Color c, int w = 8, int h = 8)
    {
        var t = new Texture2D(w, h);
        t.Fill(c);
        return t;
    }

    private sealed class SolidFont : LiveryFont
    {
        public override string Name => "Solid";
        /// <summary>
        /// Full coverage at every point turns a letter into a solid block, which keeps glyph shapes
        /// out of the tests.
        /// </summary>
        public override float Coverage(char c, float x, float y) => 1f;
    }

    [Fact]
    public void OpeningPutsTheCanvasOnTheCarAtThePicturesSizeAndClosingGivesThePictureBack()
    {
        var before = painter.Canvas!;
        // While the canvas is open it holds two textures on the material: Under as the main
        // picture and Live in the decals layer.
        Assert.Same(before.Under, body.MainTexture);
        Assert.Same(before.Live, body.GetTexture(ShaderProperty.DecalsLayer));
        Assert.Equal((512, 256), (before.Width, before.Height));
        painter.Close();
        Assert.Equal(512, body.MainTexture!.Width);
        // Closing must take both canvas textures off the material. The main picture keeps its
        // width of 512 but is no longer the canvas's own texture.
        Assert.NotSame(before.Under, body.MainTexture);
        Assert.Null(body.GetTexture(ShaderProperty.DecalsLayer));
    }

    /// <summary>
    /// Entity positions are centred on the picture: 0.5 is taken from both coordinates, so (0.25,
    /// 0.75) becomes (-0.25, 0.25) and the corner (1, 0) becomes (0.5, -0.5).
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0.75f, -0.25f, 0.25f)]
    [InlineData(0.5f, 0.5f, 0f, 0f)]
    [InlineData(1f, 0f, 0.5f, -0.5f)]
    public void ATapPlacesTheEntityAtTheTexturePointLessHalf(float u, float v, float x, float y)
    {
        painter._InputMode = InputMode.Classic;
        painter.TapAt(new Vector2(u, v));
        var e = Assert.Single(painter.Entities());
        Assert.Equal(new Vector3(x, y, 0f), e.Position);
        Assert.Equal("DecalEntity", e.Name);
    }

    [Theory]
    [InlineData(MirrorType.on, 1f, -1f)]
    [InlineData(MirrorType.flipped, -1f, -1f)]
    public void TheMirrorCursorReflectsAcrossTheCentreLine(MirrorType mirror, float sx, float sy)
    {
        painter.SetMirrorType((int)mirror);
        painter.SetBrushRotation(30f);
        painter.SetBrushSize(1f);
        // Pointing at (0.6, 0.7) puts the cursor at (0.1, 0.2). The mirror keeps x, negates y to
        // -0.2 and turns 30 degrees into 360 - 30 = 330. The flipped type also negates the x
        // scale.
        painter.PointAt(new Vector2(0.6f, 0.7f));
        Assert.Equal(0.1f, painter.MirrorCursor.Position.X, 5);
        Assert.Equal(-0.2f, painter.MirrorCursor.Position.Y, 5);
        Assert.Equal(new Vector3(sx, sy, 1f), painter.MirrorCursor.Scale);
        Assert.Equal(330f, painter.MirrorCursor.Rotation, 4);
        painter.ApplyDecals();
        var placed = painter.Entities().ToList();
        // The original goes in before its mirror image, and undo relies on that order when it
        // takes the last entity off.
        Assert.Equal(new[] { "DecalEntity", "DecalEntityMirrored" }, placed.Select(e => e.Name));
        Assert.Equal(-placed[0].Position.Y, placed[1].Position.Y, 5);
    }

    [Fact]
    public void TextIsATenthOfTheStickerScale()
    {
        painter.SetBrushSize(2f);
        painter.ApplyDecals();
        // Choosing a font switches the brush from stickers to text, so the same size of 2 now
        // yields a scale of 0.2.
        painter.SetTextFont(0);
        painter.ApplyDecals();
        var placed = painter.Entities().ToList();
        Assert.Equal(new Vector3(2f, 2f, 2f), placed[0].Scale);
        Assert.Equal(0.2f, placed[1].Scale.X, 5);
        Assert.Equal(0.2f, placed[1].Scale.Y, 5);
        Assert.Equal(0.2f, placed[1].Scale.Z, 5);
        Assert.Equal("TextEntity", placed[1].Name);
    }

    [Theory]
    [InlineData("Right", ActualZone.right, 180f)]
    [InlineData("Left", ActualZone.left, 0f)]
    [InlineData("Hood", ActualZone.top, 270f)]
    [InlineData("Front", ActualZone.front, 270f)]
    [InlineData("Back", ActualZone.back, 90f)]
    public void SideButtonsJumpToTheCarsAnchorsAndTurnTheBrush(string zone, ActualZone expected, float turn)
    {
        // Five different anchors, so a button that picked the wrong one would give a different
        // cursor position.
        var zones = new LiveryZones(new(0.1f, 0f, 0f), new(0f, 0.2f, 0f), new(0f, -0.2f, 0f), new(0.4f, 0f, 0f), new(-0.4f, 0f, 0f));
        painter.Zones = new LiveryZones?[] { zones };
        painter.BrushZone(zone);
        Assert.Equal(expected, painter._zone);
        Assert.Equal(turn, painter.rotation);
        // The last arm stands for "Back", and the cursor must land exactly on the chosen anchor.
        var at = zone switch { "Right" => zones.Right, "Left" => zones.Left, "Hood" => zones.Hood, "Front" => zones.Front, _ => zones.Back };
        Assert.Equal(at, painter.Cursor.Position);
    }

    [Fact]
    public void AnUnknownSideChangesNothing()
    {
        // An unmatched name leaves the state from opening: zone top and rotation 0.
        painter.BrushZone("Roof");
        Assert.Equal(ActualZone.top, painter._zone);
        Assert.Equal(0f, painter.rotation);
    }

    // zone, direction (0 right, 1 left, 2 up, 3 down), dx, dy for a step of 0.01
    [Theory]
    [InlineData(ActualZone.right, 0, -0.01f, 0f)]
    [InlineData(ActualZone.right, 1, 0.01f, 0f)]
    [InlineData(ActualZone.right, 2, 0f, -0.01f)]
    [InlineData(ActualZone.right, 3, 0f, 0.01f)]
    [InlineData(ActualZone.left, 0, 0.01f, 0f)]
    [InlineData(ActualZone.top, 1, -0.01f, 0f)]
    [InlineData(ActualZone.left, 2, 0f, 0.01f)]
    [InlineData(ActualZone.top, 3, 0f, -0.01f)]
    [InlineData(ActualZone.back, 0, 0f, 0.01f)]
    [InlineData(ActualZone.back, 1, 0f, -0.01f)]
    [InlineData(ActualZone.back, 2, -0.01f, 0f)]
    [InlineData(ActualZone.back, 3, 0.01f, 0f)]
    [InlineData(ActualZone.front, 0, 0f, -0.01f)]
    [InlineData(ActualZone.front, 1, 0f, 0.01f)]
    [InlineData(ActualZone.front, 2, 0.01f, 0f)]
    [InlineData(ActualZone.front, 3, -0.01f, 0f)]
    public void NudgesMoveAsEachSideLiesInThePicture(ActualZone zone, int direction, float dx, float dy)
    {
        // Setting the zone directly leaves the cursor where it is, so the difference measured
        // below comes from the nudge alone. For right, back and front the step turns with the
        // side: on back, turned 90 degrees, a move right adds to y and a move up takes from x. Top
        // moves like left, although the Hood button turns the brush by 270.
        painter._zone = zone;
        var before = painter.Cursor.Position;
        Action<float> move = direction switch { 0 => painter.MoveBrushRight, 1 => painter.MoveBrushLeft, 2 => painter.MoveBrushUp, _ => painter.MoveBrushDown };
        move(0.01f);
        Assert.Equal(before.X + dx, painter.Cursor.Position.X, 5);
        Assert.Equal(before.Y + dy, painter.Cursor.Position.Y, 5);
    }

    [Fact]
    public void UndoRemovesTheLastPlacementsOneByOneAndClearRemovesAll()
    {
        painter.ApplyDecals();
        painter.ApplyDecals();
        painter.Undo();
        painter.Undo();
        Assert.Empty(painter.Entities());
        // Undo on an empty canvas must be harmless and must not push the counter below zero.
        painter.Undo();
        Assert.Equal(0, painter.brushCounter);
        painter.SetMirrorType(1);
        painter.ApplyDecals();
        // A mirrored placement counts as two entities, and one undo takes off just the mirror
        // image, leaving the original.
        Assert.Equal(2, painter.brushCounter);
        painter.Undo();
        Assert.Equal(new[] { "DecalEntity" }, painter.Entities().Select(e => e.Name));
        painter.ApplyDecals();
        painter.DeleteAll();
        Assert.Empty(painter.Entities());
    }

    [Fact]
    public void ATapWithinTwoSecondsOfANudgePlacesNothing()
    {
        painter._InputMode = InputMode.Classic;
        // The nudge starts the two-second guard, so the tap right after it is dropped.
        painter.MoveBrushUp(0.01f);
        painter.TapAt(new Vector2(0.5f, 0.5f));
        Assert.Empty(painter.Entities());
        // 130 ticks of 1/60 s are about 2.17 s, just past the guard, so the same tap now places a
        // sticker.
        for (int i = 0; i < 130; i++) engine.Tick(1f / 60f);
        painter.TapAt(new Vector2(0.5f, 0.5f));
        Assert.Single(painter.Entities());
    }

    /// <summary>
    /// Angles 1 or 2 degrees from 90, 180 or 270 snap, while 5 degrees away stays put. There is no
    /// snap at the full turn: 2 and 358 are kept.
    /// </summary>
    [Theory]
    [InlineData(88f, 90f)]
    [InlineData(95f, 95f)]
    [InlineData(85f, 85f)]
    [InlineData(178f, 180f)]
    [InlineData(271f, 270f)]
    [InlineData(2f, 2f)]
    [InlineData(358f, 358f)]
    public void RotationSnapsNearTheQuarterTurns(float angle, float expected)
    {
        var label = engine.CreateObject("label").AddComponent<Text>();
        painter.rotationText = label;
        painter.SetBrushRotation(angle);
        Assert.Equal(expected, painter.rotation);
        // The label must show the snapped angle, such as 90° for an input of 88, with the number
        // formatted independently of the machine's culture.
        Assert.Equal(expected.ToString(System.Globalization.CultureInfo.InvariantCulture) + "°", label.Value);
    }

    [Fact]
    public void TheCanvasDrawsAStickerWhereItWasPlacedAndTheSaveLeavesTheCursorOut()
    {
        painter.SetBrushSize(1f);
        painter.PointAt(new Vector2(0.25f, 0.25f));
        painter.ApplyDecals();
        // The cursor now waits at a second point where nothing is placed, so the two outputs can
        // differ there: blue in the saved picture, red on the live layer.
        painter.PointAt(new Vector2(0.75f, 0.75f));
        var picture = painter.ComposePicture();
        var c = painter.Canvas!;
        // Pixels are stored row by row, so (0.25, 0.25) on the 512 by 256 canvas is row 64, column
        // 128, index 64 * 512 + 128 = 32896.
        Color32 At(float u, float v) => picture[(int)(v * c.Height) * c.Width + (int)(u * c.Width)];
        Assert.Equal(new Color32(255, 0, 0, 255), At(0.25f, 0.25f));
        Assert.Equal(new Color32(0, 0, 255, 255), At(0.75f, 0.75f));
        painter.Present();
        // The car wears the layers over transparent, with the cursor; the base stays its own picture.
        var live = c.Live.Pixels32;
        Assert.Equal(new Color32(255, 0, 0, 255), live[(int)(0.75f * c.Height) * c.Width + (int)(0.75f * c.Width)]);
        Assert.Equal(new Color32(255, 0, 0, 255), live[(int)(0.25f * c.Height) * c.Width + (int)(0.25f * c.Width)]);
        // A point with neither sticker nor cursor must stay fully transparent, so that the base
        // picture can show through.
        Assert.Equal(0, live[(int)(0.5f * c.Height) * c.Width + (int)(0.1f * c.Width)].A);
        Assert.Equal(new Color32(0, 0, 255, 255), c.Under.Pixels32[(int)(0.25f * c.Height) * c.Width + (int)(0.25f * c.Width)]);
    }

    [Fact]
    public void AFullCanvasOnACarWithoutAPaintedSlotBakesNothing()
    {
        var o = engine.CreateObject("small");
        var small = o.AddComponent<TexturePainter>();
        small.MAX_BRUSH_COUNT = 3;
        small.decals = painter.decals;
        // Slot 0 is null and slot 1 has the material, so opening car 1 has to cope with a gap in
        // the list.
        small.CarMaterial = new Material?[] { null, body };
        // The stored value is set before opening, so any save made during the taps would be seen
        // as a change from 2.
        engine.Storage.SetInt(SaveKeys.Livery(1), 2);
        engine.Tick(1f / 60f);
        small.Open(1);
        small._InputMode = InputMode.Classic;
        // The fourth tap exceeds the limit of 3: it adds nothing, leaves the stored value alone
        // and sets a message containing "full".
        for (int i = 0; i < 4; i++) small.TapAt(new Vector2(0.5f, 0.5f));
        Assert.Equal(3, small.brushCounter);
        Assert.Equal(2, engine.Storage.GetInt(SaveKeys.Livery(1)));
        Assert.Contains("full", small.Message);
    }
}

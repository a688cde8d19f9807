/*
 * Runs photo mode inside a small player world and checks what it takes over, what it gives back
 * and what it saves. Scene() builds the world, the overlay and the message label, and the tests
 * then drive photo mode by key presses or direct calls. The image codec is process-wide, so the
 * constructor swaps in a fake one and Dispose restores the old one.
 */
using Drovik.Tests.Core;

namespace Drovik.Tests.Play;

/// <summary>
/// Tests in one xUnit collection run one after another, which matters because ImageCodecs.Current,
/// Camera.Main and GameController.Instance are static.
/// </summary>
[Collection(ProcessWide.Name)]
public sealed class PhotoModeTests : IDisposable
{
    private readonly string pictures = Path.Combine(Path.GetTempPath(), "drovik-photo-tests-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the codec from before the
    /// swap.
    /// </summary>
    private readonly IImageCodec? previousCodec = ImageCodecs.Current;

    public PhotoModeTests()
    {
        Directory.CreateDirectory(pictures);
        ImageCodecs.Current = new SizeCodec();
    }

    public void Dispose()
    {
        ImageCodecs.Current = previousCodec;
        Directory.Delete(pictures, recursive: true);
    }

    private static (PlayerWorld World, PhotoMode Photo, Text Message) Scene()
    {
        var w = new PlayerWorld();
        w.AddCar(Vector3.Zero, name: "Player");
        w.AddController();
        var o = w.Engine.CreateObject("Photo Mode");
        var photo = o.AddComponent<PhotoMode>();
        photo.Overlay = o.AddComponent<Canvas>();
        var message = photo.MessageLabel = w.Engine.CreateObject("Message", o.Transform).AddComponent<Text>();
        // Frames run only once the overlay and label are assigned, so photo mode is fully wired
        // when it is first updated.
        w.Frames(3);
        return (w, photo, message);
    }

    [Fact]
    public void OpeningStopsTheWorldHidesTheHudAndTakesTheCamera_ClosingGivesEverythingBack()
    {
        var (w, photo, _) = Scene();
        // A deconstructed variable cannot be declared with using, so this second name is what
        // disposes the world.
        using var _w = w;
        var camera = Camera.Main!;
        // Only canvases enabled beforehand are collected, since those are the ones closing must
        // turn on again. The NotEmpty check matters because Assert.All passes on an empty array.
        var hud = w.Engine.FindObjectsOfType<Canvas>().Where(c => c != photo.Overlay && c.Enabled).ToArray();
        Assert.NotEmpty(hud);
        var input = w.Engine.FindObjectOfType<UserInput>()!;

        w.Tap(Key.P);
        Assert.True(photo.IsOpen);
        Assert.True(w.Engine.Paused);
        Assert.All(hud, c => Assert.False(c.Enabled));
        Assert.True(photo.Overlay!.Enabled);
        Assert.False(input.Enabled);
        var car = GameController.Instance!.PlayerCar1!;
        var before = car.RB.Position;

        // With photo mode open, the held key may move the camera rig, but the car must stay
        // exactly where it was.
        w.Device.Press(Key.Right);
        w.Frames(10);
        w.Device.Release(Key.Right);
        Assert.Equal(photo.Rig.Position, camera.Transform.Position);
        Assert.Equal(before, car.RB.Position);

        w.Tap(Key.Escape);
        Assert.False(photo.IsOpen);
        Assert.False(w.Engine.Paused);
        Assert.All(hud, c => Assert.True(c.Enabled));
        Assert.False(photo.Overlay.Enabled);
        Assert.True(input.Enabled);
    }

    [Fact]
    public void APhoto_IsSavedAtTheWindowsSize_OrTheNoteSaysWhyNot()
    {
        var (w, photo, message) = Scene();
        using var _w = w;
        photo.PicturesFolder = pictures;
        Assert.True(photo.Open(null));

        Assert.True(photo.TakePhoto());
        var file = Assert.Single(Directory.GetFiles(Path.Combine(pictures, "Drovik")));
        // SizeCodec wrote the size as text, so reading the file back shows which dimensions were
        // passed to the encoder.
        Assert.Equal($"{Camera.Main!.PixelWidth}x{Camera.Main.PixelHeight}", File.ReadAllText(file));
        Assert.StartsWith("Photo saved: ", message.Value);

        // A missing pictures folder is made; a file standing where it should be cannot be.
        File.WriteAllText(Path.Combine(pictures, "taken"), "not a folder");
        // The album folder would have to be created beneath a plain file, which fails whatever the
        // user's rights.
        photo.PicturesFolder = Path.Combine(pictures, "taken");
        Assert.False(photo.TakePhoto());
        Assert.StartsWith("Photo not saved: ", message.Value);
        Assert.True(photo.IsOpen, "the photo mode goes on after a failed photo");
    }

    /// <summary>Writes the picture's size instead of PNG bytes.</summary>
    private sealed class SizeCodec : IImageCodec
    {
        public byte[] EncodePng(int width, int height, ReadOnlySpan<Color32> pixelsBottomFirst) =>
            System.Text.Encoding.ASCII.GetBytes($"{width}x{height}");

        public bool TryDecode(byte[] data, out int width, out int height, out Color32[] pixelsBottomFirst)
        {
            width = height = 0;
            pixelsBottomFirst = Array.Empty<Color32>();
            return false;
        }
    }
}

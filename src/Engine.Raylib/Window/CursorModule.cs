using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Drovik.Platform.Raylib;

/// <summary>
/// Draws the game's cursor picture (<see cref="AppWindow.Cursor"/>) at the mouse, hot spot at its
/// top-left corner, over everything else, with the system's arrow hidden; with no picture the
/// system's arrow shows. The picture is uploaded when it or its pixels change.
/// </summary>
internal sealed unsafe class CursorModule : IBackendModule
{
    private Drovik.Platform.Texture2D? uploaded;
    private int uploadedVersion = -1;
    private uint textureId;
    private int width, height;
    private bool hidden;
    private bool mobile;

    // After the interface painter: the cursor is the last thing drawn.
    public int Order => 1000;

    public void Init(Engine engine, BackendOptions options) => mobile = options.Mobile;

    public void DrawOverlay(Engine engine)
    {
        var picture = mobile ? null : engine.Window.Cursor;
        if (picture == null)
        {
            if (hidden) RL.ShowCursor();
            hidden = false;
            return;
        }
        if (!hidden) RL.HideCursor();
        hidden = true;
        Upload(picture);
        var mouse = RL.GetMousePosition();
        var texture = new Raylib_cs.Texture2D { Id = textureId, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        // Engine pictures are stored bottom row first: draw flipped so the top row is at the top.
        RL.DrawTexturePro(texture, new Rectangle(0, height, width, -height), new Rectangle(mouse.X, mouse.Y, width, height), Vector2.Zero, 0f, Raylib_cs.Color.White);
    }

    private void Upload(Drovik.Platform.Texture2D picture)
    {
        if (picture == uploaded && picture.Version == uploadedVersion && textureId != 0) return;
        if (textureId != 0) Rlgl.UnloadTexture(textureId);
        fixed (Color32* p = picture.Pixels32)
            textureId = Rlgl.LoadTexture(p, picture.Width, picture.Height, PixelFormat.UncompressedR8G8B8A8, 1);
        width = picture.Width;
        height = picture.Height;
        uploaded = picture;
        uploadedVersion = picture.Version;
    }

    public void Dispose()
    {
        if (textureId != 0) Rlgl.UnloadTexture(textureId);
        textureId = 0;
    }
}

using System.Diagnostics;
using Drovik.Content.Livery;
using Drovik.Platform.Raylib;

namespace Drovik.Bench;

/// <summary>
/// What the livery painter costs a frame: baking 50 stickers and texts into a 1024 × 512 body picture
/// (the save's picture), showing the canvas with the cursor after a cursor move (the layers are kept,
/// so that is one copy and the cursor), and encoding the picture as PNG.
/// Target: a bake of 50 entities well under 100 ms, so a save never stalls a frame past that.
/// </summary>
public sealed class LiverySuite : IQuickSuite
{
    private const int Entities = 50, Runs = 40;

    public string Name => "livery";

    public void Run(FigureWriter output)
    {
        var stickers = LiveryStickers.All();
        var fonts = LiveryFonts.All();
        var canvas = new LiveryCanvas(LiveryCanvas.DefaultWidth, LiveryCanvas.DefaultHeight);
        canvas.SetBase(stickers[TexturePainter.BaseDecal]);
        var random = new Random(1);
        var list = new LiveryEntity?[Entities];
        for (int i = 0; i < Entities; i++)
        {
            var e = LiveryEntity.FromTemplate(i % 5 == 4 ? DecalType.Text : DecalType.Decal);
            e.Sticker = random.Next(stickers.Length);
            e.Font = random.Next(fonts.Length);
            e.Text = "DROVIK " + i;
            float size = 1f + (float)random.NextDouble() * 2f;
            e.Scale = e.Kind == DecalType.Text ? new Vector3(size * 0.1f) : new Vector3(size);
            e.Position = new Vector3((float)random.NextDouble() - 0.5f, (float)random.NextDouble() - 0.5f, 0f);
            e.Rotation = (float)random.NextDouble() * 360f;
            e.Color = new Color((float)random.NextDouble(), (float)random.NextDouble(), (float)random.NextDouble(), 0.6f + 0.4f * (float)random.NextDouble());
            list[i] = e;
        }
        var into = new Color32[canvas.Width * canvas.Height];
        var cursor = list[0]!.Copy();
        for (int i = 0; i < 5; i++) canvas.Compose(into, list, Entities, stickers, fonts);
        var (mean, max) = Time(() => canvas.Compose(into, list, Entities, stickers, fonts));
        output.Figure($"bake of {Entities} entities into {canvas.Width}x{canvas.Height}, mean", mean, "ms");
        output.Figure($"bake of {Entities} entities into {canvas.Width}x{canvas.Height}, slowest", max, "ms");
        (mean, max) = Time(() =>
        {
            cursor.Position += new Vector3(0.001f, 0f, 0f);
            canvas.Present(list, Entities, stickers, fonts, cursor, null);
        });
        output.Figure("canvas shown after a cursor move, mean", mean, "ms");
        output.Figure("canvas shown after a cursor move, slowest", max, "ms");
        var codec = new RaylibImageCodec();
        (mean, max) = Time(() => codec.EncodePng(canvas.Width, canvas.Height, into), 8);
        output.Figure("PNG encoding of the picture, mean", mean, "ms");
        output.Figure("PNG encoding of the picture, slowest", max, "ms");
    }

    private static (double Mean, double Max) Time(Action run, int runs = Runs)
    {
        double total = 0, max = 0;
        var watch = new Stopwatch();
        for (int i = 0; i < runs; i++)
        {
            watch.Restart();
            run();
            double ms = watch.Elapsed.TotalMilliseconds;
            total += ms;
            max = Math.Max(max, ms);
        }
        return (total / runs, max);
    }
}

/*
 * Loads one scene in a live window and pictures it twice: first with the shader variants the
 * renderer chooses itself, then after the source of those variants is replaced by text that cannot
 * compile. The first picture and its counters have to be taken before the swap, and the log
 * capture opens after it, so the errors examined belong to the second drawing. Difference reduces
 * the two pictures to the two numbers that the closing assertions limit.
 */
using Drovik.Content;
using Drovik.Platform.Raylib;
using Xunit.Abstractions;

namespace Drovik.Tests.Window;

/// <summary>
/// The "Standard" variants in this process: each draws what the general program draws, and a variant
/// the driver refuses falls back to the general program with one error line instead of a black screen.
/// </summary>
[Collection(OneWindow.Name)]
public class ShaderVariantTests
{
    private readonly ITestOutputHelper output;

    public ShaderVariantTests(ITestOutputHelper output) => this.output = output;

    [SkippableFact]
    public void BrokenVariants_FallBackToTheGeneralShader_WithOneErrorLineEach_AndTheSamePicture()
    {
        AppProcess.RequireDisplay();
        var engine = new Engine();
        GameContent.Register(engine);
        using var host = new RaylibHost(engine) { TargetFps = 0, FixedFrameSeconds = AppProcess.FrameSeconds };
        host.Open();
        var programs = host.Renderer!.ShaderPrograms;
        string dir = Path.Combine(Path.GetTempPath(), "drovik-window-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);

        engine.Scenes.Load("TestScene");
        var own = Screenshot.Take(host, Path.Combine(dir, "variants.png"), 40);
        int variants = host.Renderer.Stats.ShaderVariantsUsed;
        // Checks the premise: a scene drawn with a single variant would leave little for the
        // fallback to replace, and the failure count must start at zero for the comparison with
        // the log below to hold.
        Assert.True(variants >= 2, $"the scene drew with only {variants} variant(s)");
        Assert.Equal(0, host.Renderer.Stats.ShaderVariantFailures);

        // Every variant but the general ones now fails to compile.
        programs.Source = f => (f & StandardFeatures.General) == StandardFeatures.General
            ? StandardShaderSource.Variant(f)
            : ("#version 330\nthis is not glsl", "#version 330\nnor is this");
        // Variants built for the first picture are dropped so that the second must ask the
        // replaced source. The mask test above passes any flag set holding all the General bits,
        // so those still get real shader code.
        programs.ForgetVariants();
        using var log = engine.Log.Capture();
        var fallback = Screenshot.Take(host, Path.Combine(dir, "general.png"), 5);
        output.WriteLine($"{own.Path} / {fallback.Path}");

        var errors = log.Errors.ToList();
        Assert.NotEmpty(errors);
        Assert.Equal(host.Renderer.Stats.ShaderVariantFailures, errors.Count);
        Assert.All(errors, e => Assert.Matches(@"Shader variant Standard\[[a-z ,]+\] failed to compile", e));
        // A variant that was tried and reported again on a later frame would repeat its line and
        // fail here.
        Assert.Equal(errors.Count, errors.Distinct().Count());

        Assert.True(fallback.DistinctColours() > own.DistinctColours() / 2, "the fallback frame is nearly flat");
        var (mean, far) = Difference(own, fallback);
        output.WriteLine($"mean difference {mean:0.00}, pixels off by more than 24: {far:0.000 %}");
        Assert.True(mean < 3.0, $"the variants' picture differs from the general shader's by {mean:0.00} per channel on average");
        Assert.True(far < 0.01, $"{far:0.0 %} of the pixels differ by more than 24 levels");
    }


    /// <summary>Mean absolute channel difference (0..255) and the share of pixels with a channel more than 24 levels off.</summary>
    private static (double Mean, double Far) Difference(Screenshot a, Screenshot b)
    {
        double sum = 0;
        int far = 0;
        // The loop runs over a's size and reads b at the same coordinates, so b must be at least
        // as large.
        for (int y = 0; y < a.Height; y++)
            for (int x = 0; x < a.Width; x++)
            {
                var p = a.At(x, y);
                var q = b.At(x, y);
                int dr = Math.Abs(p.R - q.R), dg = Math.Abs(p.G - q.G), db = Math.Abs(p.B - q.B);
                sum += dr + dg + db;
                // The largest of the three channels decides, so a pixel counts once: differences
                // of 30, 5 and 1 make it far, while 24, 24 and 24 do not, though they add 72 to
                // the sum.
                if (Math.Max(dr, Math.Max(dg, db)) > 24) far++;
            }
        int n = a.Width * a.Height;
        return (sum / (3.0 * n), far / (double)n);
    }
}

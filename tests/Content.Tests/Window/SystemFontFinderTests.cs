/*
 * Builds a throwaway tree of empty font files, split into a user and a system folder, and checks
 * which path the finder returns for a family and weight. xUnit creates a new instance for each
 * test case, so each case gets its own tree under a fresh GUID, and Dispose removes it afterwards.
 * Expected paths are written relative to the root with forward slashes and turned into platform
 * paths by At.
 */
using Drovik.Platform.Raylib;

namespace Drovik.Tests.Window;

/// <summary>Which installed file a family and weight are drawn from (no window needed: files are only looked at).</summary>
public sealed class SystemFontFinderTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "drovik-fonts-" + Guid.NewGuid().ToString("N"));
    private readonly string user, system;

    public SystemFontFinderTests()
    {
        user = Path.Combine(root, "user");
        system = Path.Combine(root, "system");
        Touch(system, "truetype", "dejavu", "DejaVuSans.ttf");
        Touch(system, "truetype", "dejavu", "DejaVuSans-Bold.ttf");
        Touch(system, "truetype", "dejavu", "DejaVuSansMono.ttf");
        Touch(system, "truetype", "dejavu", "DejaVuSansMono-Bold.ttf");
        Touch(system, "truetype", "noto", "NotoSerif-Regular.ttf");
        // The only bold Noto Serif is a collection, which forces the bold request for that family
        // back to the regular file.
        Touch(system, "truetype", "noto", "NotoSerif-Bold.ttc");
        Touch(system, "opentype", "urw", "NimbusSans-Regular.otf");
        Touch(user, "Liberation Sans", "LiberationSans-Regular.ttf");
        Touch(user, "Liberation Sans", "LiberationSans-Bold.ttf");
        // Same name as a system file but without a bold partner: the regular request must end
        // here, while the bold one must go on to the system folder.
        Touch(user, "DejaVuSansMono.ttf");
        Touch(user, "custom", "Plate-Regular.ttf");
        Touch(user, "custom", "Plate-Bold.ttf");
    }

    [Theory]
    [InlineData("DejaVu Sans", false, "system/truetype/dejavu/DejaVuSans.ttf")]
    [InlineData("DejaVu Sans", true, "system/truetype/dejavu/DejaVuSans-Bold.ttf")]
    [InlineData("dejavu sans mono", true, "system/truetype/dejavu/DejaVuSansMono-Bold.ttf")]
    [InlineData("DejaVu Sans Mono", false, "user/DejaVuSansMono.ttf")]                    // the user's own copy wins
    [InlineData("Liberation Sans", true, "user/Liberation Sans/LiberationSans-Bold.ttf")]
    [InlineData("Noto Serif", true, "system/truetype/noto/NotoSerif-Regular.ttf")]       // collections do not load: the regular face stands in
    [InlineData("Nimbus Sans", false, "system/opentype/urw/NimbusSans-Regular.otf")]
    [InlineData("No Such Family", true, "system/truetype/dejavu/DejaVuSans-Bold.ttf")]    // a common sans in the asked weight
    public void Family_IsFoundInTheAskedWeight_OrTheNearestInstalledFace(string family, bool bold, string expected)
    {
        // The order of the folders matters: user comes first, so its copy is preferred when both
        // hold the same face.
        var finder = new SystemFontFinder(new[] { user, system }, overrideFile: null);
        Assert.Equal(At(expected), finder.Find(family, bold));
    }

    [Fact]
    public void Override_IsUsedForEveryFamily_WithItsBoldSiblingForBoldText()
    {
        var chosen = At("user/custom/Plate-Regular.ttf");
        var finder = new SystemFontFinder(new[] { user, system }, chosen);
        Assert.Equal(chosen, finder.Find("DejaVu Sans Mono", bold: false));
        // The sibling is found from the override's own name, Plate-Regular to Plate-Bold, whatever
        // family was asked for.
        Assert.Equal(At("user/custom/Plate-Bold.ttf"), finder.Find("DejaVu Sans", bold: true));

        // An override that does not exist is ignored, and the normal search by family applies.
        var missing = new SystemFontFinder(new[] { user, system }, At("user/custom/Gone.ttf"));
        Assert.Equal(At("system/truetype/dejavu/DejaVuSans.ttf"), missing.Find("DejaVu Sans", bold: false));
    }

    [Fact]
    public void NoReadableFonts_MeansTheBuiltInFont()
    {
        // One entry is a folder that was never created and the other is a file, not a folder;
        // neither may throw, and the result is null.
        var finder = new SystemFontFinder(new[] { Path.Combine(root, "empty"), Path.Combine(system, "truetype", "noto", "NotoSerif-Bold.ttc") }, overrideFile: null);
        Assert.Null(finder.Find("DejaVu Sans", bold: true));
    }

    private string At(string relative) => Path.Combine(root, Path.Combine(relative.Split('/')));

    /// <summary>
    /// Empty files are enough because the finder is expected to choose by name and never needs
    /// valid font data here.
    /// </summary>
    private static void Touch(string folder, params string[] parts)
    {
        var path = Path.Combine(folder, Path.Combine(parts));
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, Array.Empty<byte>());
    }

    public void Dispose()
    {
        // A file still held open must not turn a passed test into a failure; the leftover stays in
        // the temp folder.
        try { Directory.Delete(root, recursive: true); }
        catch (IOException) { }
    }
}

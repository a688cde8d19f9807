/*
 * Checks how the data folder is chosen, first as pure path logic and then on the real disk. Locate
 * and Candidates take the environment, platform and home as arguments, so one machine can test the
 * rules of all three platforms. Resolve also creates the folder, and FirstUsable walks down a list
 * until a folder works. The second class covers ResolveChosen, which is strict: a folder the user
 * named either works or yields an error, with no fallback.
 */
namespace Drovik.Tests.Storage;

/// <summary>
/// One test changes a real environment variable, which the whole process shares. xUnit runs the
/// tests of one collection one after another, so others in this collection cannot see the change.
/// </summary>
[Collection(ProcessWide.Name)]
public sealed class DataFolderTests
{
    /// <summary>
    /// Built on the temp path so that it is fully qualified on whichever system runs the tests;
    /// nothing in this class creates it.
    /// </summary>
    private static readonly string Home = Path.Combine(Path.GetTempPath(), "home", "ana");
    private static readonly string Elsewhere = Path.Combine(Path.GetTempPath(), "elsewhere");

    private static string Locate(string? commandLine, DataFolder.Platform platform, params (string Name, string Value)[] variables)
    {
        var environment = variables.ToDictionary(v => v.Name, v => v.Value);
        // A variable that was not passed reads as null, as an unset one does, so the machine's
        // real environment cannot affect the result.
        return DataFolder.Locate(commandLine, name => environment.GetValueOrDefault(name), platform, Home);
    }

    [Fact]
    public void CommandLine_WinsOverTheEnvironmentVariable_WhichWinsOverThePlatformFolder()
    {
        string fromCommandLine = Path.Combine(Elsewhere, "cli");
        string fromEnvironment = Path.Combine(Elsewhere, "env");
        var xdg = ("XDG_DATA_HOME", Path.Combine(Elsewhere, "xdg"));

        Assert.Equal(fromCommandLine, Locate(fromCommandLine, DataFolder.Platform.Linux, ("DROVIK_DATA_DIR", fromEnvironment), xdg));
        Assert.Equal(fromEnvironment, Locate(null, DataFolder.Platform.Linux, ("DROVIK_DATA_DIR", fromEnvironment), xdg));
        // A blank command line counts as not given here and falls through to the variable.
        // ResolveChosen treats the same input as an error.
        Assert.Equal(fromEnvironment, Locate("  ", DataFolder.Platform.Linux, ("DROVIK_DATA_DIR", fromEnvironment), xdg));
        Assert.Equal(Path.Combine(Elsewhere, "xdg", "drovik"), Locate("", DataFolder.Platform.Linux, ("DROVIK_DATA_DIR", ""), xdg));
    }

    [Fact]
    public void RelativeOverrides_BecomeFullPaths()
    {
        // Relative overrides are resolved against the current directory, unlike a relative
        // XDG_DATA_HOME or home, which is passed over.
        Assert.Equal(Path.GetFullPath("saves"), Locate("saves", DataFolder.Platform.Linux));
        Assert.Equal(Path.GetFullPath("env-saves"), Locate(null, DataFolder.Platform.Linux, ("DROVIK_DATA_DIR", "env-saves")));
    }

    [Fact]
    public void PlatformFolders()
    {
        string xdg = Path.Combine(Elsewhere, "xdg");
        string appData = Path.Combine(Elsewhere, "Roaming");
        Assert.Equal(Path.Combine(xdg, "drovik"), Locate(null, DataFolder.Platform.Linux, ("XDG_DATA_HOME", xdg)));
        Assert.Equal(Path.Combine(Home, ".local", "share", "drovik"), Locate(null, DataFolder.Platform.Linux));
        // The XDG rules say a relative XDG_DATA_HOME is ignored.
        Assert.Equal(Path.Combine(Home, ".local", "share", "drovik"), Locate(null, DataFolder.Platform.Linux, ("XDG_DATA_HOME", "relative")));
        // XDG_DATA_HOME is set here and in the macOS case to show that it has no effect outside
        // Linux.
        Assert.Equal(Path.Combine(appData, "drovik"), Locate(null, DataFolder.Platform.Windows, ("APPDATA", appData), ("XDG_DATA_HOME", xdg)));
        Assert.Equal(Path.Combine(Home, "AppData", "Roaming", "drovik"), Locate(null, DataFolder.Platform.Windows));
        Assert.Equal(Path.Combine(Home, "Library", "Application Support", "drovik"), Locate(null, DataFolder.Platform.MacOS, ("XDG_DATA_HOME", xdg)));
    }

    [Fact]
    public void Resolve_CreatesAMissingFolder()
    {
        using var temp = new TempFolder();
        string wanted = temp.File("nested", "data");
        Assert.Equal(wanted, DataFolder.Resolve(wanted));
        Assert.True(Directory.Exists(wanted));
        Assert.Equal(Path.Combine(wanted, "drovik.db"), DataFolder.StorePath(wanted));
    }

    [Fact]
    public void Resolve_ReadsTheEnvironmentVariable()
    {
        using var temp = new TempFolder();
        string wanted = temp.File("from-env");
        // The earlier value is put back in the finally block even when an assertion fails; null
        // there removes the variable again.
        string? before = Environment.GetEnvironmentVariable(DataFolder.EnvironmentVariable);
        try
        {
            Environment.SetEnvironmentVariable(DataFolder.EnvironmentVariable, wanted);
            Assert.Equal(wanted, DataFolder.Resolve(null));
            Assert.True(Directory.Exists(wanted));
        }
        finally
        {
            Environment.SetEnvironmentVariable(DataFolder.EnvironmentVariable, before);
        }
    }

    [Fact]
    public void WithoutAHome_ThePlatformFolderGivesWayToTheTempFolder()
    {
        foreach (var platform in new[] { DataFolder.Platform.Linux, DataFolder.Platform.Windows, DataFolder.Platform.MacOS })
        {
            // Candidates come in order of preference. With no home the first carries a Problem
            // instead of being dropped, and the last lies under the temp folder, so there is still
            // somewhere to go.
            var candidates = DataFolder.Candidates(null, _ => null, platform, "");
            Assert.All(candidates, c => Assert.True(Path.IsPathFullyQualified(c.Folder), c.Folder));
            Assert.NotNull(candidates[0].Problem);
            Assert.StartsWith(Path.GetTempPath(), candidates[^1].Folder, StringComparison.Ordinal);
        }
        // A relative home is no home: the folder must never land in the current directory.
        Assert.NotNull(DataFolder.Candidates(null, _ => null, DataFolder.Platform.Linux, "relative/home")[0].Problem);
    }

    [Fact]
    public void AFolderThatCannotBeMade_FallsToTheNext_WithOneLineNamingBoth()
    {
        using var temp = new TempFolder();
        string file = temp.File("a-file");
        File.WriteAllText(file, "not a folder");
        string next = temp.File("next");
        // Two ways to fail: the wanted path is itself a file, or its parent is one, so no
        // directory can be made at either.
        var cases = new[] { file, Path.Combine(file, "under-a-file") };
        foreach (string wanted in cases)
        {
            var lines = new List<string>();
            Assert.Equal(next, DataFolder.FirstUsable([(wanted, null), (next, null)], lines.Add));
            string line = Assert.Single(lines);
            Assert.Contains(wanted, line, StringComparison.Ordinal);
            Assert.Contains(next, line, StringComparison.Ordinal);
        }
    }
}

/// <summary>A data folder the user named is used as named or not at all: never another folder in its place.</summary>
public sealed class ChosenDataFolderTests : IDisposable
{
    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    private string? Resolve(string? commandLine, string? environmentValue, out string? error, List<string>? notes = null)
    {
        // XDG_DATA_HOME points into the temp folder, so a wrong fallback to the platform folder
        // would show up there and not in the real home.
        var environment = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = temp.File("xdg") };
        // Null leaves the variable unset, while any other value, blank ones included, counts as
        // the user having named a folder.
        if (environmentValue != null) environment[DataFolder.EnvironmentVariable] = environmentValue;
        return DataFolder.ResolveChosen(commandLine, name => environment.GetValueOrDefault(name), DataFolder.Platform.Linux, temp.File("home"),
            notes == null ? null : notes.Add, out error);
    }

    /// <summary>
    /// {file} and {free} stand for temp paths that exist only once the test runs, and Fill replaces
    /// them in all three columns. In the second row a blank command line still beats the variable,
    /// so the error names --data-dir.
    /// </summary>
    public static TheoryData<string?, string?, string> Unusable => new()
    {
        // --data-dir, DROVIK_DATA_DIR, a piece of the one line
        { "", null, "from --data-dir is empty" },
        { "   ", "ignored", "from --data-dir is empty" },
        { null, "", "from DROVIK_DATA_DIR is empty" },
        { "{file}", null, "from --data-dir cannot be used: '{file}' is a file, not a folder" },
        { "{file}/saves", "{free}", "cannot be created under the file '{file}'" },
        { null, "{file}", "from DROVIK_DATA_DIR cannot be used" },
    };

    [Theory]
    [MemberData(nameof(Unusable))]
    public void ANamedFolderThatCannotBeUsed_GivesNoFolderAndOneLine_AndTouchesNoOther(string? commandLine, string? environment, string line)
    {
        string file = temp.File("a-file");
        File.WriteAllText(file, "mine");
        string Fill(string? s) => s?.Replace("{file}", file).Replace("{free}", temp.File("free")) ?? "";
        // Fill turns null into an empty string, so null is tested first; otherwise an option not
        // given would look like one given empty.
        Assert.Null(Resolve(commandLine == null ? null : Fill(commandLine), environment == null ? null : Fill(environment), out string? error));
        Assert.Contains(Fill(line), error, StringComparison.Ordinal);
        // The xdg folder would appear after a fallback to the platform folder, the free one after
        // a fallback from the command line to the variable.
        Assert.False(Directory.Exists(temp.File("xdg")) || Directory.Exists(temp.File("free")));
        Assert.Equal("mine", File.ReadAllText(file));
    }

    [Fact]
    public void ANamedFolderIsMade_AndWithoutOneThePlatformFolderIsUsed()
    {
        Assert.Equal(temp.File("cli"), Resolve(temp.File("cli"), temp.File("env"), out var error));
        Assert.Null(error);
        Assert.Equal(temp.File("env"), Resolve(null, temp.File("env"), out _));
        // With nothing named, the platform rule applies and adds the drovik subfolder; named
        // folders are used exactly as given.
        Assert.Equal(temp.File("xdg", "drovik"), Resolve(null, null, out error));
        Assert.Null(error);
        Assert.True(Directory.Exists(temp.File("cli")) && Directory.Exists(temp.File("env")));
    }
}

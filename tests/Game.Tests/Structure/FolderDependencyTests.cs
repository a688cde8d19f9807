namespace Drovik.Tests.Structure;

/// <summary>
/// Keeps the game's folders layered: core uses nothing else in the game, and the folders' use of
/// each other has no cycle. A type's folder is read from the debug symbols (where its code was
/// written); its uses are every type named in its signatures, locals and instructions.
/// </summary>
public class FolderDependencyTests
{
    [Fact]
    public void CoreUsesNothingElseInTheGame()
    {
        var graph = FolderGraph.Of(typeof(B).Assembly);
        var uses = graph.Uses("core").ToList();
        Assert.True(uses.Count == 0, "core uses: " + string.Join("; ", uses));
    }

    [Fact]
    public void NoTwoFoldersDependOnEachOther()
    {
        var graph = FolderGraph.Of(typeof(B).Assembly);
        var cycle = graph.FindCycle();
        Assert.True(cycle == null, "folder cycle: " + cycle + "\n" + graph);
    }

    [Fact]
    public void TheLiveryPainterSitsOnTopWithTheGarage()
    {
        // The painter reads the garage's paint screen; the garage reaches painted pictures only through
        // the paint set's hook, so nothing in the game depends on the painter.
        var graph = FolderGraph.Of(typeof(B).Assembly);
        Assert.Contains(graph.Edges, e => e.From == "livery" && e.To == "garage");
        var users = graph.Edges.Where(e => e.To == "livery").Select(e => e.From).ToList();
        Assert.True(users.Count == 0, "livery is used by: " + string.Join(", ", users));
    }

    [Fact]
    public void TheGraphSeesUsesInInstructionsAndSignatures()
    {
        // Guards the reader itself: each kind of use below is one the graph must not miss.
        var graph = FolderGraph.Of(typeof(B).Assembly);
        Assert.Contains(graph.Edges, e => e.From == "camera" && e.To == "vehicle");   // fields and calls
        Assert.Contains(graph.Edges, e => e.From == "presentation" && e.To == "vehicle");
        Assert.Contains("vehicle", graph.Folders);
        Assert.Contains("core", graph.Folders);
    }
}

using Drovik.Content;

namespace Drovik.Tests.Structure;

/// <summary>
/// Keeps the content's folders layered: the files at the top of the content (the module contract, the
/// registry and the scene names) use no folder, and the folders' use of each other has no cycle.
/// Content folders are namespaces, so a file that imports a folder's namespace, or names a type
/// through it, uses that folder even when all it takes is a constant.
/// </summary>
public class ContentFolderDependencyTests
{
    private static FolderGraph Graph() => FolderGraph.Of(typeof(GameContent).Assembly, "Content", imports: true);

    [Fact]
    public void TheTopFilesUseNoFolder()
    {
        var uses = Graph().Uses(FolderGraph.Root).ToList();
        Assert.True(uses.Count == 0, "the top files use: " + string.Join("; ", uses));
    }

    [Fact]
    public void NoTwoFoldersDependOnEachOther()
    {
        var graph = Graph();
        var cycle = graph.FindCycle();
        Assert.True(cycle == null, "folder cycle: " + cycle + "\n" + graph);
    }

    [Fact]
    public void TheGraphSeesUsesInInstructionsSignaturesAndImports()
    {
        // Guards the reader itself: each kind of use below is one the graph must not miss.
        var graph = Graph();
        Assert.Contains(graph.Edges, e => e.From == "Scenes" && e.To == "Garage");    // calls
        Assert.Contains(graph.Edges, e => e.From == "Tracks" && e.To == "Menus");
        Assert.Contains(graph.Edges, e => e.From == "Cars" && e.To == FolderGraph.Root); // interfaces
        Assert.Contains("Drovik.Content", FolderGraph.ImportsOf(typeof(ContentFolderDependencyTests)));   // imports
        Assert.Contains(("Scenes", "GarageScene"), FolderGraph.QualifiedNames("cheats.SceneToReload = Scenes.GarageScene.SceneName;")); // qualified names
        Assert.Contains(("Scenes", "MainMenu"), FolderGraph.QualifiedNames("StartScene = Drovik.Content.Scenes.MainMenu.SceneName;"));
        Assert.True(graph.SourcesRead > 0, "the content's source files were not found beside its debug symbols' paths");
        Assert.Contains(FolderGraph.Root, graph.Folders);
    }
}

/*
 * Checks the memory report: content reachable from the scene and from registered resources is
 * totalled per kind, and the process itself gets its own lines. The content test reaches the same
 * mesh, material, picture and clip by several routes and expects each to be counted once, with
 * byte totals worked out from the array lengths.
 */
namespace Drovik.Tests.Services;

public class MemoryCensusTests
{
    /// <summary>
    /// Single also fails the test when a name is missing or reported twice.
    /// </summary>
    private static MemoryLine Line(List<MemoryLine> lines, string name) => lines.Single(l => l.Name == name);

    [Fact]
    public void Content_IsCountedOnce_WhereverItIsShared_InTheSceneAndInBuiltResources()
    {
        using var engine = new Engine();
        var mesh = new Mesh("Box") { Vertices = new Vector3[10], Normals = new Vector3[10], Uv = new Vector2[10], Triangles = new int[30] };
        var dented = new Mesh("Dented") { Vertices = new Vector3[4], IsDynamic = true };
        var picture = new Texture2D(8, 4);
        var material = new Material();
        material.MainTexture = picture;
        for (int i = 0; i < 3; i++)
        {
            var o = engine.CreateObject("Box " + i);
            o.AddComponent<MeshFilter>().SharedMesh = mesh;
            o.AddComponent<MeshRenderer>().SharedMaterial = material;
        }
        // Hanging this object under a root makes the count depend on walking down to children.
        var child = engine.CreateObject("Dent", engine.Roots[0].Transform);
        child.AddComponent<MeshFilter>().SharedMesh = dented;
        var clip = AudioClip.Mono("Beep", new float[100]);
        // The clip is reachable twice, through this template's AudioSource and through its own
        // registration, yet must add 400 bytes once.
        var template = new SceneObject("Horn");
        template.AddComponent<AudioSource>().Clip = clip;
        engine.Resources.Register("Horn", template);
        engine.Resources.Register("Beep", clip);
        // Not built yet: a factory's content is not in memory.
        engine.Resources.Register("Later", () => AudioClip.Mono("Later", new float[1000]));

        var lines = MemoryCensus.Content(engine);

        // 120 for vertices, 120 for normals, 80 for Uv and 120 for triangles make 440 bytes,
        // although three filters share the mesh.
        Assert.Equal(new MemoryLine("content.meshes", 1, 10 * 12 + 10 * 12 + 10 * 8 + 30 * 4), Line(lines, "content.meshes"));
        Assert.Equal(new MemoryLine("content.meshes_dynamic", 1, 4 * 12), Line(lines, "content.meshes_dynamic"));
        Assert.Equal(new MemoryLine("content.pictures", 1, 8 * 4 * 4), Line(lines, "content.pictures"));
        Assert.Equal(new MemoryLine("content.clips", 1, 100 * 4), Line(lines, "content.clips"));
        Assert.Equal(1, Line(lines, "content.materials").Count);
        // Three boxes, the child and the registered template make five.
        Assert.Equal(5, Line(lines, "content.objects").Count);
    }

    [Fact]
    public void TheProcessLines_StartWithThePeak_AndTheManagedHeapIsThere()
    {
        var lines = MemoryCensus.Process();

        Assert.True(Line(lines, "managed.live").Bytes > 0);
        Assert.True(Line(lines, "managed.committed").Bytes > 0);
        // The resident and native lines are checked on Linux alone; elsewhere the test ends after
        // the managed heap.
        if (!OperatingSystem.IsLinux()) return;
        Assert.Equal("process.peak_resident", lines[0].Name);
        Assert.True(lines[0].Bytes >= Line(lines, "process.resident").Bytes);
        Assert.True(Line(lines, "native.assemblies").Bytes > 0);
    }
}

/*
 * Builds flat quads in a bare engine, casts rays at them through MeshUvHit.Cast and checks the
 * returned texture point, or null for a miss. Quad supplies the geometry, so expected values
 * follow from its corners by hand. The tests pass the renderers and the wanted material straight
 * to the cast, with no pointer or camera involved.
 */
namespace Drovik.Tests.Livery;

/// <summary>The pointer's ray against painted triangles: the texture point under it, the nearest surface, and misses.</summary>
public sealed class MeshUvHitTests : IDisposable
{
    private readonly Engine engine = new();
    private readonly Material body = new(Shaders.Standard, "Body"), other = new(Shaders.Standard, "Other");

    public void Dispose() => engine.Dispose();

    /// <summary>A unit quad in the XY plane at depth z, texture (0,0) at its lower-left corner, moved by the object's transform.</summary>
    private MeshRenderer Quad(float z, Material material, Vector3 at = default, float scale = 1f)
    {
        var o = engine.CreateObject("quad");
        o.Transform.Position = at;
        o.Transform.LocalScale = new Vector3(scale);
        var mesh = new Mesh("quad")
        {
            Vertices = new[] { new Vector3(-0.5f, -0.5f, z), new Vector3(0.5f, -0.5f, z), new Vector3(0.5f, 0.5f, z), new Vector3(-0.5f, 0.5f, z) },
            Uv = new[] { new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(1f, 1f), new Vector2(0f, 1f) },
            Triangles = new[] { 0, 1, 2, 0, 2, 3 },
        };
        o.AddComponent<MeshFilter>().SharedMesh = mesh;
        var r = o.AddComponent<MeshRenderer>();
        r.SharedMaterial = material;
        return r;
    }

    [Theory]
    [InlineData(0f, 0f, 0.5f, 0.5f)]
    [InlineData(0.25f, -0.25f, 0.75f, 0.25f)]
    [InlineData(-0.4f, 0.4f, 0.1f, 0.9f)]
    public void TheRayGivesTheTexturePointUnderIt(float x, float y, float u, float v)
    {
        // With the quad at the origin and unscaled, the texture point is the ray's x and y plus
        // 0.5: (0.25, -0.25) gives (0.75, 0.25).
        var quad = Quad(0f, body);
        var hit = MeshUvHit.Cast(new Ray(new Vector3(x, y, -5f), Vector3.UnitZ), new MeshRenderer?[] { quad }, body);
        Assert.NotNull(hit);
        Assert.Equal(u, hit!.Value.X, 4);
        Assert.Equal(v, hit.Value.Y, 4);
    }

    [Fact]
    public void TheNearestPaintedSurfaceWinsAndOtherMaterialsAndMissesGiveNothing()
    {
        // Doubled in size, this quad lies at depth -2 and spans -1 to 1, so x 0.5 maps to 0.5 / 2
        // + 0.5 = 0.75. The far quad would give 1 there.
        var near = Quad(-1f, body, scale: 2f);
        var far = Quad(1f, body);
        var ray = new Ray(new Vector3(0.5f, 0.5f, -5f), Vector3.UnitZ);
        // The far quad comes first in the list, so list order cannot pass for distance.
        var hit = MeshUvHit.Cast(ray, new MeshRenderer?[] { far, near }, body);
        Assert.Equal(new Vector2(0.75f, 0.75f), hit!.Value);
        Assert.Null(MeshUvHit.Cast(ray, new MeshRenderer?[] { Quad(0f, other) }, body));
        Assert.Null(MeshUvHit.Cast(new Ray(new Vector3(3f, 0f, -5f), Vector3.UnitZ), new MeshRenderer?[] { far, near }, body));
        // The ray starts at z 5 and heads away from the quad at z 1, so surfaces behind the origin
        // must not count.
        Assert.Null(MeshUvHit.Cast(new Ray(new Vector3(0f, 0f, 5f), Vector3.UnitZ), new MeshRenderer?[] { far }, body));
    }
}

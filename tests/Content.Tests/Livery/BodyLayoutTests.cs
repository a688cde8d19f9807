using Drovik.Content.Livery;

namespace Drovik.Tests.Livery;

/// <summary>
/// Every car's painted meshes as the painter needs them: texture coordinates on every vertex, the
/// two sides mirrored across the picture's centre line, the nose at u 0 and the tail at u 1, and
/// side anchors that land on the car's sides.
/// </summary>
public sealed class BodyLayoutTests : ContentEngineTest
{
    public static TheoryData<string> Cars() => ContentLists.CarNames;

    private (MeshRenderer[] Renderers, Material Body) Painted(string name)
    {
        var template = B.GameSettings.AvailableVehicles.Find(t => t != null && t.Name == name);
        Assert.NotNull(template);
        var body = template!.GetComponent<CarPaintSet>()!.Body!;
        var renderers = template.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Where(r => r.SharedMaterials.Contains(body) && r.Mesh != null).ToArray();
        Assert.NotEmpty(renderers);
        return (renderers, body);
    }

    /// <summary>The painted shell: the body and its panels (the bumpers, the distant levels of detail, the kit's add-on parts and the windscreen skin have mappings of their own).</summary>
    private static IEnumerable<Mesh> Shells(MeshRenderer[] renderers) =>
        renderers.Select(r => r.Mesh!).Distinct().Where(m => !m.Name.Contains("Windshield", StringComparison.OrdinalIgnoreCase) && !m.Name.Contains("Bumper", StringComparison.Ordinal) && !m.Name.Contains("LOD", StringComparison.Ordinal) && !m.Name.Contains("Shadow", StringComparison.Ordinal)
            && m.Uv.Any(t => (t.X > 0.01f && t.X < 0.99f) || (t.Y > 0.01f && t.Y < 0.99f)));

    [Theory]
    [MemberData(nameof(Cars))]
    public void TheSidesMirrorAcrossThePicturesCentreLine(string name)
    {
        var (renderers, _) = Painted(name);
        int checkedVertices = 0;
        foreach (var mesh in Shells(renderers))
        {
            var v = mesh.Vertices;
            var uv = mesh.Uv;
            Assert.Equal(v.Length, uv.Length);
            var byPlace = new Dictionary<(int, int, int), List<Vector2>>();
            (int, int, int) Key(Vector3 p) => ((int)MathF.Round(p.X * 1000f), (int)MathF.Round(p.Y * 1000f), (int)MathF.Round(p.Z * 1000f));
            for (int i = 0; i < v.Length; i++)
            {
                if (!byPlace.TryGetValue(Key(v[i]), out var list)) byPlace[Key(v[i])] = list = new List<Vector2>();
                list.Add(uv[i]);
            }
            // The flat caps at the very nose and tail are mapped flat, not round the section.
            float front = v.Max(p => p.Z), rear = v.Min(p => p.Z);
            for (int i = 0; i < v.Length; i++)
            {
                Assert.InRange(uv[i].X, -0.001f, 1.001f);
                if (v[i].Z > front - 0.01f || v[i].Z < rear + 0.01f) continue;
                Assert.InRange(uv[i].Y, -0.001f, 1.001f);
                // Points on the centre plane are their own mirror images.
                if (MathF.Abs(v[i].X) < 0.001f || !byPlace.TryGetValue(Key(new Vector3(-v[i].X, v[i].Y, v[i].Z)), out var twins)) continue;
                Assert.True(twins.Any(t => MathF.Abs(t.X - uv[i].X) < 0.002f && (MathF.Abs(t.Y - (1f - uv[i].Y)) < 0.002f || MathF.Abs(uv[i].Y - 0.5f) < 0.002f
                    || (uv[i].Y < 0.002f || uv[i].Y > 0.998f))), $"{name}: {mesh.Name} vertex {v[i]} at {uv[i]} has twins at {string.Join(" ", twins)}");
                checkedVertices++;
            }
        }
        Assert.True(checkedVertices > 100, $"{name}: only {checkedVertices} vertices have a mirror twin");
    }

    [Theory]
    [MemberData(nameof(Cars))]
    public void TheNoseIsAtTheStartOfThePictureAndTheAnchorsLandOnTheSides(string name)
    {
        var (renderers, body) = Painted(name);
        var all = Shells(renderers).SelectMany(m => m.Vertices.Zip(m.Uv)).ToList();
        float front = all.Max(p => p.First.Z), rear = all.Min(p => p.First.Z);
        var shell = all.Where(p => p.First.Z < front - 0.01f && p.First.Z > rear + 0.01f).ToList();
        var nose = shell.MaxBy(p => p.First.Z);
        var tail = shell.MinBy(p => p.First.Z);
        Assert.True(nose.Second.X < 0.1f, $"{name}: the nose is at u {nose.Second.X}");
        Assert.True(tail.Second.X > 0.9f, $"{name}: the tail is at u {tail.Second.X}");
        var zones = LiveryZoneFinder.For(renderers, body);
        Assert.InRange(zones.Left.Y, -0.4f, -0.1f);
        Assert.Equal(-zones.Left.Y, zones.Right.Y, 5);
        Assert.True(zones.Front.X < zones.Hood.X && zones.Hood.X < 0f && zones.Back.X > 0.3f, $"{name}: {zones}");
        // Along the middle of the car one side is wholly below the centre line.
        var left = shell.Where(p => p.Second.Y is > 0.05f and < 0.45f && p.Second.X is > 0.2f and < 0.8f && MathF.Abs(p.First.X) > 0.01f).Select(p => MathF.Sign(p.First.X)).Where(s => s != 0).Distinct().ToList();
        Assert.True(left.Count == 1, $"{name}: " + string.Join("; ", shell.Where(p => p.Second.Y is > 0.05f and < 0.45f && p.Second.X is > 0.2f and < 0.8f && p.First.X > 0.01f).Take(5)));
    }
}

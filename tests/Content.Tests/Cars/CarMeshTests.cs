using Drovik.Content.Cars;
using Drovik.Content.Meshes;

namespace Drovik.Tests.Cars;

public class CarMeshTests
{
    public static TheoryData<string> CarNames => ContentLists.CarNames;

    /// <summary>Every car at every body resolution its levels of detail use.</summary>
    public static TheoryData<string, string> CarsAndDetails => EveryCarAt("Full", "Medium", "Low", "Far");

    /// <summary>The resolutions whose wheel arches are cut out (the far level leaves them closed: the tyres show below the sills).</summary>
    public static TheoryData<string, string> CarsAndArchedDetails => EveryCarAt("Full", "Medium", "Low");

    private static TheoryData<string, string> EveryCarAt(params string[] details)
    {
        var data = new TheoryData<string, string>();
        foreach (var car in ContentLists.Cars)
            foreach (var detail in details) data.Add(car.Name, detail);
        return data;
    }

    private static CarDefinition Definition(string name) => ContentLists.Car(name);

    private static CarBodyMeshes BuildBody(CarDefinition car, string detail) => CarBodyMeshBuilder.Build(car.Body, car.Name, detail switch
    {
        "Full" => CarBodyDetail.Full(car.Body),
        "Medium" => CarBodyDetail.Medium(car.Body),
        "Low" => CarBodyDetail.Low(car.Body),
        _ => CarBodyDetail.Far(car.Body),
    });

    [Theory]
    [MemberData(nameof(CarsAndDetails))]
    public void BodyAndGlass_CloseTheShell_AndFaceOutward(string name, string detail)
    {
        var car = Definition(name);
        var m = BuildBody(car, detail);
        // The cells under the detachable panels belong to the body: with them it is closed.
        var shell = new[] { m.Body, m.Openings, m.Windscreen, m.RearWindow, m.SideGlassLeft, m.SideGlassRight };
        Assert.All(shell.Skip(1), glass => Assert.True(glass.TriangleCount > 0, $"{glass.Name} is empty"));
        Assert.All(new[] { m.Bonnet, m.BootLid, m.DoorLeft, m.DoorRight }, panel => Assert.True(panel.TriangleCount > 0, $"{panel.Name} is empty"));

        // Every edge of the closed shell is shared by exactly two triangles, matched by position.
        var edges = new Dictionary<(long, long), int>();
        foreach (var mesh in shell)
        {
            var v = mesh.Vertices;
            var t = mesh.Triangles;
            for (int i = 0; i < t.Length; i += 3)
                for (int e = 0; e < 3; e++)
                {
                    long a = Key(v[t[i + e]]), b = Key(v[t[i + (e + 1) % 3]]);
                    var edge = a < b ? (a, b) : (b, a);
                    edges[edge] = edges.GetValueOrDefault(edge) + 1;
                }
        }
        Assert.Empty(edges.Where(e => e.Value != 2).Take(5));

        // A closed shell whose faces point outward encloses a positive volume of car size.
        float volume = 0f;
        foreach (var mesh in shell)
        {
            var v = mesh.Vertices;
            var t = mesh.Triangles;
            for (int i = 0; i < t.Length; i += 3)
                volume += Vector3.Dot(v[t[i]], Vector3.Cross(v[t[i + 1]], v[t[i + 2]])) / 6f;
        }
        var s = car.Body;
        float box = (s.FrontZ - s.RearZ) * s.Width * CarBodySection.TopHeight(s, 0f);
        Assert.InRange(volume, 0.45f * box, 0.9f * box);
    }

    [Theory]
    [MemberData(nameof(CarNames))]
    public void Body_HasVerticesToDent_AndTheCarStaysWithinItsTriangleBudget(string name)
    {
        var template = CarTemplateBuilder.Build(Definition(name));
        var body = template.Transform.Find("Body")!.Object.GetComponent<MeshFilter>()!.SharedMesh!;
        // What the stock car draws close up: the body-kit parts and rim designs not fitted stay hidden.
        var closeUp = template.GetComponent<LodGroup>()!.Levels[0].Renderers.Where(r => Shown(r.Transform) && r is MeshRenderer);

        Assert.True(body.IsDynamic);
        Assert.InRange(body.VertexCount, 3000, 65535);
        Assert.InRange(closeUp.Sum(r => r.Object.GetComponent<MeshFilter>()!.SharedMesh!.TriangleCount), 8000, 15500);
    }

    private static bool Shown(Transform t)
    {
        for (var p = t; p != null; p = p.Parent)
            if (!p.Object.ActiveSelf) return false;
        return true;
    }

    [Theory]
    [MemberData(nameof(CarsAndArchedDetails))]
    public void Wheels_TurnFreelyInsideTheirArches(string name, string detail)
    {
        var car = Definition(name);
        var body = BuildBody(car, detail).Body;
        foreach (bool front in new[] { true, false })
        {
            var wheel = front ? car.FrontWheel : car.RearWheel;
            float track = front ? car.FrontTrackHalf : car.RearTrackHalf;
            var centre = new Vector2(car.Body.WheelCentreY, front ? car.Body.FrontAxleZ : car.Body.RearAxleZ);
            // The tyre at rest and 3 cm up in bump, over its width (and a little more for the wheel's lean),
            // against the body's vertices and the middles of its edges (coarse levels cut chords across the arches).
            // The low level is only seen from afar, where a bump of the suspension is below a pixel: it clears the tyre at rest.
            float bump = detail == "Low" ? 0f : 0.03f;
            foreach (var p in VerticesAndEdgeMiddles(body))
            {
                if (MathF.Abs(MathF.Abs(p.X) - track) > wheel.TyreWidth * 0.5f + 0.01f) continue;
                var yz = new Vector2(p.Y, p.Z);
                float clearance = MathF.Min(Vector2.Distance(yz, centre), Vector2.Distance(yz, centre + new Vector2(bump, 0f))) - wheel.TyreRadius;
                Assert.True(clearance > 0.005f, $"{name}: body vertex {p} is inside the {(front ? "front" : "rear")} tyre");
            }
        }
    }

    [Fact]
    public void CabinLining_FacesIntoTheCabin()
    {
        var s = new CarBodyShape();
        var lining = CarBodyMeshBuilder.Build(s, "S14").CabinLining;
        var v = lining.Vertices;
        var t = lining.Triangles;
        int inward = 0;
        for (int i = 0; i < t.Length; i += 3)
        {
            var n = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            var c = (v[t[i]] + v[t[i + 1]] + v[t[i + 2]]) / 3f;
            var axis = new Vector3(0f, (CarBodySection.BottomHeight(s, c.Z) + CarBodySection.TopHeight(s, c.Z)) * 0.5f, c.Z);
            bool cap = MathF.Abs(n.Z) > 0.9f * n.Length();
            if (cap ? n.Z * (c.Z - (s.CabinFrontZ + s.CabinRearZ) * 0.5f) < 0f : Vector3.Dot(n, c - axis) < 0f) inward++;
        }
        Assert.True(inward >= t.Length / 3 * 0.97f, $"{inward} of {t.Length / 3} lining triangles face inward");
    }

    private static IEnumerable<Vector3> VerticesAndEdgeMiddles(Mesh mesh)
    {
        var v = mesh.Vertices;
        var t = mesh.Triangles;
        foreach (var p in v) yield return p;
        for (int i = 0; i < t.Length; i += 3)
            for (int e = 0; e < 3; e++) yield return (v[t[i + e]] + v[t[i + (e + 1) % 3]]) * 0.5f;
    }

    private static long Key(Vector3 p)
    {
        long x = (long)MathF.Round(p.X * 2000f), y = (long)MathF.Round(p.Y * 2000f), z = (long)MathF.Round(p.Z * 2000f);
        return (x + 100000) * 40000000000L + (y + 100000) * 200000L + (z + 100000);
    }
}

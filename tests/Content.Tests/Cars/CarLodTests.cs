using Drovik.Content.Cars;

namespace Drovik.Tests.Cars;

public class CarLodTests
{
    public static TheoryData<string> CarNames => CarMeshTests.CarNames;

    private static SceneObject Template(string name) =>
        CarTemplateBuilder.Build(ContentLists.Car(name));

    private static LodLevel[] Levels(SceneObject template) => template.GetComponent<LodGroup>()!.Levels;

    private static Mesh MeshOf(Renderer r) => r.Object.GetComponent<MeshFilter>()!.SharedMesh!;

    // Plate lettering is text, not a mesh: it adds no triangles.
    private static int Triangles(LodLevel level) => level.Renderers.Sum(r => r is TextMesh ? 0 : MeshOf(r).TriangleCount);

    private static bool IsUnder(Transform t, Transform node)
    {
        for (var p = t; p != null; p = p.Parent)
            if (p == node) return true;
        return false;
    }

    [Theory]
    [MemberData(nameof(CarNames))]
    public void Levels_GetCheaperWithDistance_AndHoldEveryRendererOfTheCarOnce(string name)
    {
        var template = Template(name);
        var levels = Levels(template);

        Assert.Equal(CarTemplateBuilder.LodDistances.Count, levels.Length);
        Assert.Equal(4, levels.Length);
        for (int i = 1; i < levels.Length; i++)
        {
            Assert.True(levels[i].MaxDistance > levels[i - 1].MaxDistance, $"level {i} starts where level {i - 1} ends");
            Assert.True(Triangles(levels[i]) * 2 < Triangles(levels[i - 1]), $"level {i} has {Triangles(levels[i])} triangles, level {i - 1} {Triangles(levels[i - 1])}");
        }
        // Even at the lowest quality (the smallest LOD bias) a car stays on screen down a long straight.
        Assert.True(levels[^1].MaxDistance * new QualitySettings { Level = 0 }.LodBias >= 400f);

        // A renderer outside the levels draws at every distance: only the lamps may (their lit look is
        // what a distant car shows at night, and they cast no shadow), the blob shadow (two triangles,
        // drawn only where there is no shadow map), and the body's coarse shadow stand-in, which only
        // the shadow map draws.
        var listed = levels.SelectMany(l => l.Renderers).ToList();
        Assert.Equal(listed.Count, listed.Distinct().Count());
        var unlisted = template.GetComponentsInChildren<Renderer>(includeInactive: true).Except(listed).ToList();
        var stand = Assert.Single(unlisted, r => r.ShadowsOnly);
        // No finer than the far level's closed shell (its body, the cells under the panels and the glass).
        var farBody = levels[^1].Renderers[0];
        int farShell = levels[^1].Renderers.Where(r => r == farBody || (r.Transform.Parent == farBody.Transform && r.Object.Name is "Glass" or "Primer"))
            .Sum(r => MeshOf(r).TriangleCount);
        Assert.True(stand.DrawsShadow && MeshOf(stand).TriangleCount <= farShell,
            $"the shadow stand-in has {MeshOf(stand).TriangleCount} triangles, the far shell {farShell}");
        Assert.All(unlisted.Where(r => r != stand), r => Assert.True((r.Object.GetComponent<LightObject>() != null || r.Object.GetComponent<BlobShadow>() != null) && !r.CastShadows,
            $"{r.Object.Name} is outside the levels"));
        Assert.Single(unlisted, r => r.Object.GetComponent<BlobShadow>() != null && MeshOf(r).TriangleCount == 2);
        // Besides the stand-in, only the last level's wheels cast the car's shadow (only the last level casts).
        var wheelViews = template.Transform.Find("Wheel Views")!;
        Assert.All(levels[^1].Renderers.Where(r => r.CastShadows), r => Assert.True(IsUnder(r.Transform, wheelViews), $"{r.Object.Name} casts a shadow of its own"));

        // The template's meshes are shared by every copy: only its close-up body is marked for rebuilding
        // (each car's damage controller makes its own copies of the rest when it starts).
        var dynamic = Assert.Single(listed, r => r is not TextMesh && MeshOf(r).IsDynamic);
        Assert.Same(template.Transform.Find("Body")!.Object, dynamic.Object);
    }

    [Theory]
    [MemberData(nameof(CarNames))]
    public void EveryLevel_DrawsWithTheFullLevelsMaterials_SoPaintChangesReachThemAll(string name)
    {
        var template = Template(name);
        var levels = Levels(template);
        var paint = template.Transform.Find("Body")!.Object.GetComponent<MeshRenderer>()!.SharedMaterial!;
        var glass = template.Transform.Find("Body/Windscreen")!.Object.GetComponent<MeshRenderer>()!.SharedMaterial!;
        var closeUp = levels[0].Renderers.Select(r => r.SharedMaterial).ToHashSet();

        foreach (var level in levels)
        {
            var used = level.Renderers.Select(r => r.SharedMaterial).ToHashSet();
            Assert.Contains(paint, used);
            Assert.Contains(glass, used);
            Assert.Subset(closeUp, used);
        }
    }

    [Theory]
    [MemberData(nameof(CarNames))]
    public void EveryLevelOfAWheel_SitsUnderThePartsThatSpinSteerAndBend(string name)
    {
        var template = Template(name);
        var levels = Levels(template);
        var wheels = template.GetComponent<CarController>()!.Wheels;
        var wheelRenderers = levels.SelectMany(l => l.Renderers).Where(r => IsUnder(r.Transform, template.Transform.Find("Wheel Views")!)).ToList();

        foreach (var wheel in wheels)
        {
            var view = wheel.WheelView!;
            // The wheel bends the view's children one by one: the tyre and the rim each carry all their
            // levels; the brake disc, which turns with them, is left out of the coarsest.
            for (int c = 0; c < view.ChildCount; c++)
            {
                var part = view.GetChild(c);
                foreach (var level in levels)
                {
                    int count = level.Renderers.Count(r => IsUnder(r.Transform, part));
                    if (part.Object.Name == "Disc") Assert.InRange(count, 0, 1);
                    else Assert.Equal(1, count);
                }
            }
            Assert.NotNull(view.Find("Tyre"));
            Assert.NotNull(view.Find("Rim"));
            Assert.True(view.ChildCount > 0);
        }
        Assert.All(wheelRenderers, r => Assert.Contains(wheels, w => IsUnder(r.Transform, w.WheelView!) || IsUnder(r.Transform, w.BrakeSupport!)));
    }
}

/*
 * Checks that a VehicleTemplates list builds its entries lazily: names, counts and indexes are
 * answered without building, and an entry is built once, when it is first asked for. The builder
 * functions count their own calls, so each test can tell exactly which entries were built. A
 * builder that throws must leave an empty entry and one logged error without stopping the rest.
 */
using Drovik.GameBalance;

namespace Drovik.Tests.Core;

public class VehicleTemplatesTests
{
    private static (VehicleTemplates List, int[] Builds) ThreeLazyCars()
    {
        var builds = new int[3];
        var list = new VehicleTemplates();
        for (int i = 0; i < 3; i++)
        {
            // Each builder needs its own copy of the index. Capturing i would leave all three with
            // its final value, 3, which is outside the array.
            int k = i;
            list.Add("Car" + k, () => { builds[k]++; return new SceneObject("Car" + k); });
        }
        return (list, builds);
    }

    [Fact]
    public void Names_Indexes_AndCounts_BuildNothing()
    {
        var (list, builds) = ThreeLazyCars();

        Assert.Equal(3, list.Count);
        Assert.Equal("Car1", list.NameAt(1));
        Assert.Equal(2, list.IndexOf("Car2"));
        // Names are matched with regard to case.
        Assert.Equal(-1, list.IndexOf("car2"));
        Assert.True(list.IsCarAt(0));
        Assert.Equal(0, list.BuiltCount);
        Assert.Equal(new[] { 0, 0, 0 }, builds);
    }

    [Fact]
    public void AnEntry_IsBuiltOnFirstUse_Once_AndTheSameObjectIsGivenEveryTime()
    {
        var (list, builds) = ThreeLazyCars();

        var first = list.Named("Car1");
        var again = list[1];

        Assert.NotNull(first);
        Assert.Same(first, again);
        Assert.Equal(new[] { 0, 1, 0 }, builds);
        Assert.True(list.IsBuilt(1));
        Assert.False(list.IsBuilt(0));
        Assert.Null(list.Named("Nope"));
    }

    [Fact]
    public void Find_BuildsInOrder_OnlyUntilAMatch()
    {
        var (list, builds) = ThreeLazyCars();

        var found = list.Find(t => t?.Name == "Car1");

        Assert.Equal("Car1", found?.Name);
        // The match is the second entry, so the third must stay unbuilt.
        Assert.Equal(new[] { 1, 1, 0 }, builds);
    }

    [Fact]
    public void ABuildThatFails_IsOneErrorLine_AndAnEmptyEntry_TheOthersStillBuild()
    {
        using var engine = new Engine();
        using var log = engine.Log.Capture();
        var list = new VehicleTemplates();
        int tries = 0;
        list.Add("Broken", () => { tries++; throw new InvalidOperationException("no wheels"); });
        list.Add(new SceneObject("Built"));

        Assert.Null(list[0]);
        // Asked for a second time to show that a failed build is remembered: tries stays at 1 and
        // no second error is logged.
        Assert.Null(list[0]);
        Assert.Equal("Built", list[1]?.Name);

        Assert.Equal(1, tries);
        var error = Assert.Single(log.Errors);
        Assert.Contains("'Broken'", error);
        Assert.Contains("no wheels", error);
        Assert.Equal(new[] { null, "Built" }, list.Select(t => t?.Name));
    }
}

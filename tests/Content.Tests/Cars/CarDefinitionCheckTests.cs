/*
 * Feeds CarDefinitionCheck definitions that are good but for one figure, and checks how it refuses
 * them. Problem returns null for a car that can be built and otherwise one line naming the car and
 * the figure. Buildable runs a list of makers, keeps the good cars in order and hands one line for
 * each refused one to a callback. Broken supplies the bad definitions by copying PicoCar's figures
 * and replacing the one asked for.
 */
using Drovik.Content.Cars;
using Drovik.Content.Meshes;

namespace Drovik.Tests.Cars;

/// <summary>A car without a positive mass, gear ratio or wheel radius cannot be built: it is refused in one line naming it, and the rest go on.</summary>
public class CarDefinitionCheckTests
{
    /// <summary>
    /// The word in "what" picks the figure that takes the value. A word that matches none leaves
    /// them all good, so a new row in BrokenFigures needs a branch here too.
    /// </summary>
    private static CarDefinition Broken(string what, float value)
    {
        var good = PicoCar.Definition();
        // The ratios are cloned because one of them may be overwritten below, and the array
        // belongs to PicoCar's definition.
        var gears = (float[])good.Gearbox.GearsRatio.Clone();
        var gearbox = new GearboxConfig
        {
            GearsRatio = gears,
            MainRatio = what == "final" ? value : good.Gearbox.MainRatio,
            ReversGearRatio = what == "reverse" ? value : good.Gearbox.ReversGearRatio,
        };
        // Index 2 is the third gear, which the message calls "gear 3": it counts from one.
        if (what == "gear") gears[2] = value;
        var front = new WheelShape { TyreRadius = what == "front" ? value : good.FrontWheel.TyreRadius };
        var rear = new WheelShape { TyreRadius = what == "rear" ? value : good.RearWheel.TyreRadius };
        var body = PicoCar.Shape();
        if (what == "body") body.WheelRadius = value;
        return new CarDefinition
        {
            Name = "Broken",
            Mass = what == "mass" ? value : good.Mass,
            Gearbox = gearbox,
            FrontWheel = front,
            RearWheel = rear,
            Body = body,
        };
    }

    /// <summary>
    /// Each row gives the figure to break, its value and the words expected in the message. NaN and
    /// infinity have rows of their own because simple comparisons miss them: NaN &lt;= 0 is false,
    /// and infinity &gt; 0 is true.
    /// </summary>
    public static TheoryData<string, float, string> BrokenFigures => new()
    {
        { "mass", 0f, "mass" },
        { "mass", -900f, "mass" },
        { "mass", float.NaN, "mass" },
        { "gear", 0f, "gear 3 ratio" },
        { "gear", -1.2f, "gear 3 ratio" },
        { "final", 0f, "final drive" },
        { "reverse", -3f, "reverse" },
        { "front", 0f, "front wheel radius" },
        { "rear", -0.3f, "rear wheel radius" },
        { "body", 0f, "body wheel radius" },
        { "mass", float.PositiveInfinity, "mass" },
    };

    [Theory]
    [MemberData(nameof(BrokenFigures))]
    public void ABrokenFigure_IsRefusedInOneLine_NamingTheCarAndTheFigure(string what, float value, string named)
    {
        var problem = CarDefinitionCheck.Problem(Broken(what, value));
        Assert.NotNull(problem);
        Assert.Contains("\"Broken\"", problem);
        Assert.Contains(named, problem);
        Assert.DoesNotContain('\n', problem);
    }

    [Fact]
    public void NoForwardGears_IsRefused()
    {
        // An empty list holds no bad ratio to point at, so this case has its own message.
        var car = new CarDefinition { Name = "Broken", Gearbox = new GearboxConfig { GearsRatio = Array.Empty<float>() } };
        Assert.Contains("no forward gears", CarDefinitionCheck.Problem(car));
    }

    [Theory]
    [MemberData(nameof(ContentLists.CarNames), MemberType = typeof(ContentLists))]
    public void EveryCarOfTheGame_CanBeBuilt(string name) => Assert.Null(CarDefinitionCheck.Problem(ContentLists.Car(name)));

    [Fact]
    public void ARefusedCar_IsLeftOut_AndTheOthersKeepTheirOrder()
    {
        var lines = new List<string>();
        // The makers are functions, so the third one throws inside Buildable and not here. It
        // never yields a name, so its line can only give its place in the list, counted from one:
        // "car 3".
        var makers = new Func<CarDefinition>[]
        {
            S14Car.Definition,
            () => Broken("mass", 0f),
            () => throw new ArgumentException("no curve points"),
            KoroCar.Definition,
        };
        var built = CarDefinitionCheck.Buildable(makers, lines.Add);
        Assert.Equal(new[] { S14Car.Name, KoroCar.Name }, built.Select(c => c.Name));
        Assert.Equal(2, lines.Count);
        Assert.Contains("\"Broken\"", lines[0]);
        Assert.Contains("car 3", lines[1]);
    }
}

using System.Globalization;

namespace Drovik.Content.Cars;

/// <summary>
/// The figures a car cannot be built without: a positive mass, positive gear ratios (every forward
/// gear, the final drive and reverse) and positive wheel radii. A car that breaks one is refused with
/// one line naming the car and the figure, and the game goes on without it.
/// </summary>
public static class CarDefinitionCheck
{
    /// <summary>What is wrong with the definition, in one line naming the car, or null when it can be built.</summary>
    public static string? Problem(CarDefinition car)
    {
        string name = string.IsNullOrWhiteSpace(car.Name) ? "(unnamed)" : car.Name;
        if (!Positive(car.Mass)) return Refused(name, "mass", car.Mass, "kg");
        var gearbox = car.Gearbox;
        if (gearbox.GearsRatio == null || gearbox.GearsRatio.Length == 0) return $"car \"{name}\" refused: it has no forward gears";
        for (int i = 0; i < gearbox.GearsRatio.Length; i++)
            if (!Positive(gearbox.GearsRatio[i])) return Refused(name, $"gear {i + 1} ratio", gearbox.GearsRatio[i], "");
        if (!Positive(gearbox.MainRatio)) return Refused(name, "final drive ratio", gearbox.MainRatio, "");
        if (!Positive(gearbox.ReversGearRatio)) return Refused(name, "reverse gear ratio", gearbox.ReversGearRatio, "");
        if (car.FrontWheel == null || !Positive(car.FrontWheel.TyreRadius)) return Refused(name, "front wheel radius", car.FrontWheel?.TyreRadius ?? 0f, "m");
        if (car.RearWheel == null || !Positive(car.RearWheel.TyreRadius)) return Refused(name, "rear wheel radius", car.RearWheel?.TyreRadius ?? 0f, "m");
        if (car.Body == null || !Positive(car.Body.WheelRadius)) return Refused(name, "body wheel radius", car.Body?.WheelRadius ?? 0f, "m");
        return null;
    }

    /// <summary>
    /// The definitions that can be built, in order; each refused one is told to <paramref name="refused"/>
    /// in one line (a definition that throws while it is made counts as refused too).
    /// </summary>
    public static List<CarDefinition> Buildable(IEnumerable<Func<CarDefinition>> makers, Action<string>? refused = null)
    {
        var list = new List<CarDefinition>();
        int number = 0;
        foreach (var make in makers)
        {
            number++;
            CarDefinition car;
            try
            {
                car = make();
            }
            catch (Exception e) when (e is ArgumentException or InvalidOperationException or ArithmeticException)
            {
                refused?.Invoke($"car {number} of the list refused: its definition could not be made ({e.Message})");
                continue;
            }
            if (Problem(car) is { } problem)
            {
                refused?.Invoke(problem);
                continue;
            }
            list.Add(car);
        }
        return list;
    }

    private static bool Positive(float value) => value > 0f && float.IsFinite(value);

    private static string Refused(string name, string what, float value, string unit) =>
        $"car \"{name}\" refused: its {what} is {value.ToString("0.###", CultureInfo.InvariantCulture)}{(unit.Length > 0 ? " " + unit : "")}, it must be above zero";
}

namespace Drovik.Bench;

/// <summary>
/// A suite that measures its figures in under a minute and prints them as "name: value unit" lines
/// (`dotnet run -c Release --project bench/Drovik.Bench -- NAME --quick`).
/// </summary>
public interface IQuickSuite
{
    /// <summary>The suite's command-line name ("engine", "physics", "vehicles", "render").</summary>
    string Name { get; }

    void Run(FigureWriter output);
}

/// <summary>Prints figures one per line.</summary>
public sealed class FigureWriter
{
    private readonly TextWriter writer;

    public FigureWriter(TextWriter writer) => this.writer = writer;

    public void Figure(string name, double value, string unit) =>
        writer.WriteLine(FormattableString.Invariant($"{name}: {value:0.###} {unit}"));

    public void Note(string text) => writer.WriteLine("# " + text);
}

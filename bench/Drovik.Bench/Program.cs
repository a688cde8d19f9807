/*
 * Routes the command line: a first argument of "soak" or "tune" passes the remaining arguments to
 * that run and returns its exit code, "--quick" runs quick suites in this process, and anything
 * else goes to BenchmarkDotNet's switcher.
 */
using System.Reflection;
using BenchmarkDotNet.Running;

namespace Drovik.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "soak") return Soak.SoakRun.Run(args[1..]);
        if (args.Length > 0 && args[0] == "tune") return Pace.TunePass.Run(args[1..]);
        // Reflection finds the suites, so a new one needs no registration, only a public
        // parameterless constructor; without it CreateInstance throws here, even for runs without
        // --quick.
        var suites = typeof(Program).Assembly.GetTypes()
            .Where(t => typeof(IQuickSuite).IsAssignableFrom(t) && !t.IsAbstract && !t.IsInterface)
            .Select(t => (IQuickSuite)Activator.CreateInstance(t)!)
            .OrderBy(s => s.Name)
            .ToList();

        if (args.Contains("--quick"))
        {
            var names = args.Where(a => !a.StartsWith("--", StringComparison.Ordinal)).ToList();
            // Suites keep their name order, not the order typed: "--quick race physics" runs
            // physics first.
            var chosen = names.Count == 0 ? suites : suites.Where(s => names.Contains(s.Name)).ToList();
            if (chosen.Count == 0)
            {
                Console.Error.WriteLine($"Unknown suite. Known: {string.Join(", ", suites.Select(s => s.Name))}");
                return 2;
            }
            var output = new FigureWriter(Console.Out);
            foreach (var s in chosen)
            {
                output.Note($"suite {s.Name}");
                s.Run(output);
            }
            return 0;
        }

        BenchmarkSwitcher.FromAssembly(Assembly.GetExecutingAssembly()).Run(args);
        return 0;
    }
}

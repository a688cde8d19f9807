// Each engine keeps its own state (Engine.Current and every global access point of the game are
// reached through the engine of the running test), so test classes run in parallel. Tests that
// change something the whole process shares are in the ProcessWide collection, which runs alone.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass, DisableTestParallelization = false)]

namespace Drovik.Tests
{
    /// <summary>
    /// Tests that change what every test in the process sees (environment variables, the picture
    /// codec, the process's random source): they run one at a time, after the parallel ones.
    /// </summary>
    [CollectionDefinition(Name, DisableParallelization = true)]
    public sealed class ProcessWide
    {
        public const string Name = "Process-wide state";
    }
}

namespace Drovik.Tests.Window
{
    /// <summary>
    /// Tests that open a window in this process (raylib has one window per process): one at a time,
    /// beside the headless tests. Tests that start the app as a child process run in parallel.
    /// </summary>
    [CollectionDefinition(Name)]
    public sealed class OneWindow
    {
        public const string Name = "One window";
    }
}

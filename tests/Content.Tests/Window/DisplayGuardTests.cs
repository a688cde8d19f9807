/*
 * Exercises the skip guard of AppProcess by changing the display variables of the test process
 * itself, which is why the class belongs to a named collection and puts the old values back at the
 * end.
 */
namespace Drovik.Tests.Window;

[Collection(ProcessWide.Name)]
public class DisplayGuardTests
{
    [SkippableFact]
    public void WithoutADisplay_AWindowTestEndsSkipped_NotPassed()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the display is read from the environment on Linux only");
        // Null here means the variable was unset; passing null back later removes it again, so
        // both states are restored exactly.
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        string? wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        try
        {
            Environment.SetEnvironmentVariable("DISPLAY", null);
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", null);
            var e = Assert.Throws<SkipException>(AppProcess.RequireDisplay);
            Assert.Contains("no display", e.Message);

            // A display named but not there (no server answers) skips too, rather than crashing in the window set-up.
            Environment.SetEnvironmentVariable("DISPLAY", ":987");
            e = Assert.Throws<SkipException>(AppProcess.RequireDisplay);
            Assert.Contains("cannot be reached", e.Message);

            // Runs only where DISPLAY was set at the start; WAYLAND_DISPLAY is still removed, so
            // that display alone must satisfy the guard.
            if (display != null)
            {
                Environment.SetEnvironmentVariable("DISPLAY", display);
                Assert.Null(AppProcess.SkipReason());
            }
        }
        finally
        {
            Environment.SetEnvironmentVariable("DISPLAY", display);
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", wayland);
        }
    }
}

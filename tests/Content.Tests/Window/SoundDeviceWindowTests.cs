using System.Diagnostics;
using Xunit.Abstractions;

namespace Drovik.Tests.Window;

/// <summary>With a sound server running (CI starts a PulseAudio null sink), the game opens a real sound device.</summary>
public class SoundDeviceWindowTests
{
    private readonly ITestOutputHelper output;

    public SoundDeviceWindowTests(ITestOutputHelper output) => this.output = output;

    [SkippableFact]
    public void Circuit_PlaysThroughTheSoundDevice()
    {
        AppProcess.RequireDisplay();
        Skip.IfNot(SoundServer.Running(), "no sound server (pactl info failed)");

        string dir = Path.Combine(Path.GetTempPath(), "drovik-window-tests", "sound-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var (code, text) = AppProcess.Run(TimeSpan.FromSeconds(120), "--scene", "Circuit", "--frames", "90", "--data-dir", dir);
        output.WriteLine(text);
        Assert.Equal(0, code);
        Assert.Contains("[Audio] Sound device open", text);
    }
}

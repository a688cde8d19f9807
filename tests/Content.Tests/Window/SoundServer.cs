using System.Diagnostics;

namespace Drovik.Tests.Window;

/// <summary>Whether a PulseAudio sound server answers here (CI starts one with a null sink); the sound tests skip without it.</summary>
internal static class SoundServer
{
    public static bool Running() => Succeeds("pactl", "info");

    public static bool Succeeds(string program, string arguments)
    {
        try
        {
            using var p = Process.Start(new ProcessStartInfo(program, arguments) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false });
            if (p == null) return false;
            p.StandardOutput.ReadToEnd();
            return p.WaitForExit(5000) && p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }
}

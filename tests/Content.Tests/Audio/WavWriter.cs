namespace Drovik.Tests.Audio;

/// <summary>Writes interleaved stereo float samples as a 16-bit PCM WAV file (to listen to what a test heard).</summary>
internal static class WavWriter
{
    public static void Write(string path, ReadOnlySpan<float> interleaved, int sampleRate, int channels = 2)
    {
        using var file = File.Create(path);
        using var w = new BinaryWriter(file);
        int bytes = interleaved.Length * 2;
        w.Write("RIFF"u8);
        w.Write(36 + bytes);
        w.Write("WAVEfmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)channels);
        w.Write(sampleRate);
        w.Write(sampleRate * channels * 2);
        w.Write((short)(channels * 2));
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(bytes);
        foreach (float x in interleaved) w.Write((short)(Math.Clamp(x, -1f, 1f) * 32767f));
    }
}

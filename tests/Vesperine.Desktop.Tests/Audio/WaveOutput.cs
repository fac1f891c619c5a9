using System.Runtime.InteropServices;

namespace Vesperine.Desktop.Tests.Audio;

/// <summary>
/// Points OpenAL Soft at its "wave" driver, which writes what would be heard to a WAV file in
/// real time. It reads its configuration once, when MonoGame first opens the sound device, so
/// this must run before anything in the process touches MonoGame audio.
/// </summary>
internal static class WaveOutput
{
    public const int Rate = 44100;

    public static void Configure(string folder, string wavFile)
    {
        var config = WriteConfig(folder, wavFile);

        // The native library reads the C environment, which Environment.SetEnvironmentVariable leaves alone.
        if (SetEnv("ALSOFT_CONF", config, 1) != 0 || SetEnv("ALSOFT_DRIVERS", "wave", 1) != 0)
        {
            throw new InvalidOperationException("Could not set the OpenAL Soft environment.");
        }
    }

    /// <summary>The environment that makes a game process write its sound to the WAV file.</summary>
    public static Dictionary<string, string> ProcessEnvironment(string folder, string wavFile) =>
        new() { ["ALSOFT_CONF"] = WriteConfig(folder, wavFile), ["ALSOFT_DRIVERS"] = "wave" };

    private static string WriteConfig(string folder, string wavFile)
    {
        Directory.CreateDirectory(folder);
        var config = Path.Combine(folder, Path.GetFileNameWithoutExtension(wavFile) + ".alsoft.conf");
        File.WriteAllText(config, $"""
            [general]
            drivers = wave
            frequency = {Rate}
            channels = stereo
            sample-type = int16

            [wave]
            file = {wavFile}
            """);
        return config;
    }

    /// <summary>
    /// The captured samples as mono, read to the end of the file: the driver fills in the data
    /// size only when the device closes, which MonoGame does at exit.
    /// </summary>
    public static float[] ReadMono(string wavFile)
    {
        var bytes = File.ReadAllBytes(wavFile);
        var data = bytes.AsSpan().IndexOf("data"u8);
        var format = bytes.AsSpan().IndexOf("fmt "u8);
        if (data < 0 || format < 0)
        {
            throw new InvalidDataException($"{wavFile} has no WAVE header yet.");
        }

        var channels = BitConverter.ToInt16(bytes, format + 10);
        var bits = BitConverter.ToInt16(bytes, format + 22);
        if (bits != 16)
        {
            throw new InvalidDataException($"{wavFile} holds {bits}-bit samples, not 16.");
        }

        var pcm = MemoryMarshal.Cast<byte, short>(bytes.AsSpan(data + 8, (bytes.Length - data - 8) & ~((2 * channels) - 1)));
        var mono = new float[pcm.Length / channels];
        for (var i = 0; i < mono.Length; i++)
        {
            var sum = 0f;
            for (var c = 0; c < channels; c++)
            {
                sum += pcm[(i * channels) + c];
            }

            mono[i] = sum / channels / 32768f;
        }

        return mono;
    }

    [DllImport("libc", EntryPoint = "setenv")]
    private static extern int SetEnv(string name, string value, int overwrite);
}

/*
 * Runs one of the audio scripts into a fresh temporary folder and compares the outcome with the
 * committed sounds. xUnit builds a new instance for each script, so the two renders never share a
 * folder, and Dispose removes it after the test. The programs and the sound font are checked
 * first, then the script must finish and exit with 0, and only then are files compared.
 */
using System.Diagnostics;
using Vesperine.Desktop.Tests.Support;
using Xunit;

namespace Vesperine.Desktop.Tests.Audio;

/// <summary>
/// The committed music and effects are what tools/audio renders now, byte for byte: a changed
/// note or mix without a new render, or a sound edited by hand, fails here with the files named.
/// </summary>
public sealed class AudioToolTests : IDisposable
{
    private static readonly string Resources = Path.Combine(GameProcess.RepositoryRoot, "src", "Vesperine.Desktop", "Assets", "Resources");
    private const string SoundFont = "/usr/share/sounds/sf2/FluidR3_GM.sf2";
    private static readonly string[] Programs = ["python3", "fluidsynth", "sox", "oggenc"];

    private readonly string rendered = Directory.CreateTempSubdirectory("vesperine-audio-").FullName;

    [Theory]
    [InlineData("make_music.py", "VesperineMusic")]
    [InlineData("make_effects.py", "VesperineSfx")]
    public async Task TheCommittedSoundsAreWhatTheToolRenders(string script, string folder)
    {
        // A found sound font appends null, which OfType drops, so the array holds just what is
        // absent and one failure names it all.
        var missing = Programs.Where(tool => !OnPath(tool)).Append(File.Exists(SoundFont) ? null : SoundFont).OfType<string>().ToArray();
        Assert.True(missing.Length == 0, string.Join(", ", missing) + " not installed (tools/install-deps.sh installs them)");
        var start = new ProcessStartInfo("python3", [Path.Combine(GameProcess.RepositoryRoot, "tools", "audio", script), "--out", rendered])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        using (var tool = Process.Start(start)!)
        {
            // Reading starts before the wait, so a script with much to say on its error stream
            // can't stall on a full pipe.
            var errors = tool.StandardError.ReadToEndAsync();
            Assert.True(tool.WaitForExit(TimeSpan.FromMinutes(3)), script + " did not finish");
            var said = await errors;
            Assert.True(tool.ExitCode == 0, $"{script} failed ({tool.ExitCode}): {said}");
        }

        var committed = Path.Combine(Resources, folder);
        // Names come from both folders, so a file on one side only is a fault too: with a and b
        // committed but b and c rendered, a and c are reported even if b matches.
        var names = Directory.GetFiles(committed).Concat(Directory.GetFiles(rendered)).Select(Path.GetFileName).Distinct().Order(StringComparer.Ordinal);
        var faults = names.Where(name => !Same(Path.Combine(committed, name!), Path.Combine(rendered, name!))).ToList();
        Assert.True(faults.Count == 0, $"{folder} is not what tools/audio/{script} renders now (render with tools/audio/make-audio.sh and commit): {string.Join(", ", faults)}");
    }

    public void Dispose() => Directory.Delete(rendered, recursive: true);

    private static bool OnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries).Any(dir => File.Exists(Path.Combine(dir, tool)));

    /// <summary>
    /// A missing file counts as a difference and is listed with the others instead of throwing.
    /// </summary>
    private static bool Same(string a, string b) =>
        File.Exists(a) && File.Exists(b) && File.ReadAllBytes(a).AsSpan().SequenceEqual(File.ReadAllBytes(b));
}

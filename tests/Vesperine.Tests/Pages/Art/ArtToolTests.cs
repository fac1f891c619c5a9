using System.Diagnostics;
using Xunit;

namespace Vesperine.Tests.Pages.Art;

/// <summary>
/// The shipped pictures are what tools/art draws from the shipped content, byte for byte: a script
/// changed without redrawing, or a picture edited by hand, fails here with the files named.
/// </summary>
public sealed class ArtToolTests : IDisposable
{
    private static readonly string Root = PageDrawingTests.RepositoryRoot();
    private static readonly string Committed = Path.Combine(Root, "src", "Vesperine.Pages", "PageFolder", "assets", "art");
    private const string RenderedWith = "These were rendered with ";
    private readonly string drawn = Directory.CreateTempSubdirectory("vesperine-art-").FullName;

    [ArtToolFact]
    public void The_committed_art_is_byte_for_byte_what_the_art_tool_draws()
    {
        Draw(drawn);

        var committed = Files(Committed);
        var made = Files(drawn);
        var faults = committed.Except(made).Select(f => "not drawn by the tool: " + f)
            .Concat(made.Except(committed).Select(f => "drawn but not committed: " + f))
            .Concat(committed.Intersect(made).Where(f => !Same(f)).Select(f => "different: " + f))
            .ToList();
        Assert.True(
            faults.Count == 0,
            "The committed art is not what tools/art draws now (redraw with tools/art/make-art.sh and commit):\n"
            + string.Join('\n', faults) + "\nDrawn here: " + Versions(drawn) + "\nCommitted: " + Versions(Committed));
    }

    public void Dispose() => Directory.Delete(drawn, recursive: true);

    private static void Draw(string folder)
    {
        var start = new ProcessStartInfo("python3", [Path.Combine(Root, "tools", "art", "make_art.py"), "--out", folder])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        using var tool = Process.Start(start)!;
        var output = tool.StandardOutput.ReadToEndAsync();
        var errors = tool.StandardError.ReadToEndAsync();
        Assert.True(tool.WaitForExit(TimeSpan.FromMinutes(3)), "make_art.py did not finish");
        Assert.True(tool.ExitCode == 0, $"make_art.py failed ({tool.ExitCode}): {output.Result}{errors.Result}");
    }

    private static SortedSet<string> Files(string folder) =>
        new(Directory.GetFiles(folder, "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(folder, f).Replace('\\', '/')), StringComparer.Ordinal);

    private bool Same(string relative) =>
        File.ReadAllBytes(Path.Combine(Committed, relative)).AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(drawn, relative)));

    // The licence note names the renderer versions; a difference there explains a difference in every picture.
    private static string Versions(string folder) =>
        File.ReadLines(Path.Combine(folder, "LICENSE.txt")).FirstOrDefault(l => l.StartsWith(RenderedWith, StringComparison.Ordinal)) is { } line
            ? line[RenderedWith.Length..].TrimEnd(';')
            : "(no versions in the licence note)";
}

/// <summary>A fact that is skipped, saying why, where the art tool's programs are not installed.</summary>
internal sealed class ArtToolFactAttribute : FactAttribute
{
    private static readonly string? Missing = FindMissing();

    public ArtToolFactAttribute()
    {
        if (Missing is not null)
        {
            Skip = Missing + " is not installed (tools/install-deps.sh installs it)";
        }
    }

    // montage stands for ImageMagick: it comes only with it, where other packages also bring a convert.
    private static string? FindMissing() =>
        new[] { "python3", "rsvg-convert", "montage" }.FirstOrDefault(tool => !(Environment.GetEnvironmentVariable("PATH") ?? "")
            .Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Any(dir => File.Exists(Path.Combine(dir, tool))));
}

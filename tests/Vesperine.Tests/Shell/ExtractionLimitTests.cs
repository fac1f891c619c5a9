/*
 * Covers the size limits applied while page files are copied out of a package into the page
 * folder, and the memory that copying takes. The limit tests lower the limits on the host's
 * pageFiles, boot from a generated PagePackage and inspect errors, the boot failure reason and the
 * files on disk. The memory test measures allocations for the whole process around a boot with one
 * large file.
 */
using Vesperine.Shell;
using Xunit;

namespace Vesperine.Tests.Shell;

public sealed class ExtractionLimitTests
{
    private static readonly string[] Boot = ["index.html", "orvel.html"];

    /// <summary>
    /// The first row breaks the per-file limit with 2 MiB. In the second each file is 900 KiB and
    /// passes alone, but four make 3600 KiB, above the total of 3072 KiB.
    /// </summary>
    public static TheoryData<int[], string> OverLimit => new()
    {
        { [2 << 20], "the file is larger than 1 MiB, the limit for one page file" },
        { [900 << 10, 900 << 10, 900 << 10, 900 << 10], "the page files together are larger than 3 MiB, the limit for the page package" },
    };

    [Theory]
    [MemberData(nameof(OverLimit))]
    public void A_package_past_a_size_limit_is_refused_with_the_limit_named_and_leaves_no_partial_file(int[] sizes, string reason)
    {
        var names = sizes.Select((_, i) => $"f{i}.bin").ToArray();
        using var package = new PagePackage([
            ("vesperine-manifest.json", PagePackage.Manifest("v1", Boot, names)),
            .. Boot.Select(b => (b, b)),
            .. names.Select((n, i) => (n, new string('\0', sizes[i]))),
        ]);
        var reasons = new List<string>();
        using var rig = new ShellRig(h =>
        {
            h.pageFiles.maxFileBytes = 1 << 20;
            h.pageFiles.maxTotalBytes = 3 << 20;
            h.onBootFailed += reasons.Add;
        });
        rig.BootFrom(package);
        rig.FramesUntil(() => reasons.Count > 0, "the refusal is reported");

        Assert.Null(rig.Host.View);
        // Files copied side by side may all pass the total in the same frame, and copies still
        // running when the start-up stops may fail on their own account.
        Assert.Contains(rig.Errors, e => System.Text.RegularExpressions.Regex.IsMatch(e, "^Vesperine extract failed \\([^)]+\\): " + reason + "$"));
        Assert.All(rig.Errors, e => Assert.StartsWith("Vesperine extract failed (", e, StringComparison.Ordinal));
        // Several copies may each log an error, but onBootFailed must report just one reason.
        Assert.EndsWith(reason, Assert.Single(reasons), StringComparison.Ordinal);
        // Copies can still be running when the refusal is reported, so the clean-up is awaited
        // over further frames.
        rig.FramesUntil(
            () => !Directory.EnumerateFiles(rig.PageFolder).Any(f => f.EndsWith(".vesperine-part", StringComparison.Ordinal)),
            "no partial file is left");
        Assert.DoesNotContain(Directory.EnumerateFiles(rig.PageFolder), f => new FileInfo(f).Length > 1 << 20);
    }

    [Fact]
    public void Files_just_within_the_limits_are_copied_whole()
    {
        string[] names = ["a.bin", "b.bin", "c.bin"];
        using var package = new PagePackage([("vesperine-manifest.json", PagePackage.Manifest("v1", Boot, names)), .. Boot.Select(b => (b, b)), .. names.Select(n => (n, new string('z', 1 << 20)))]);
        using var rig = new ShellRig(h =>
        {
            h.pageFiles.maxFileBytes = 1 << 20;
            // Exactly the expected total: three files of 1 MiB plus `index.html` and `orvel.html`,
            // whose content is their own ten-character name. Both limits are therefore inclusive,
            // and the manifest doesn't count.
            h.pageFiles.maxTotalBytes = (3 << 20) + 20;
        }).BootFrom(package);

        Assert.NotNull(rig.Host.View);
        Assert.All(names, n => Assert.Equal(1 << 20, new FileInfo(Path.Combine(rig.PageFolder, n)).Length));
    }
}

/// <summary>Counts every byte the process allocates, so it runs alone.</summary>
[Collection(global::Vesperine.Tests.Pages.MemorySoak.Name)]
public sealed class ExtractionMemoryTests(Xunit.Abstractions.ITestOutputHelper output)
{
    [Fact]
    public void A_large_page_file_is_streamed_through_a_small_buffer_not_held_whole()
    {
        const int size = 48 << 20;
        // Built outside the measured span, so the large source string isn't charged to the copy.
        using var package = new PagePackage([
            ("vesperine-manifest.json", PagePackage.Manifest("v1", ["index.html", "orvel.html"], ["big.bin"])),
            ("index.html", "i"), ("orvel.html", "o"), ("big.bin", new string('\0', size)),
        ]);
        // The smaller of two rounds is kept because the first also pays for one-time work such as
        // JIT compilation and static setup.
        var least = long.MaxValue;
        for (var round = 0; round < 2; round++)
        {
            var before = GC.GetTotalAllocatedBytes(precise: true);
            using var rig = new ShellRig().BootFrom(package);
            least = Math.Min(least, GC.GetTotalAllocatedBytes(precise: true) - before);
            Assert.NotNull(rig.Host.View);
            Assert.Equal(size, new FileInfo(Path.Combine(rig.PageFolder, "big.bin")).Length);
        }

        output.WriteLine($"copying a {size >> 20} MiB file allocated {least / 1024} KB (least of two rounds)");
        // Holding the file whole would cost at least 48 MiB, so the bound of 12 MiB separates
        // streaming from buffering with ample room for the boot's other allocations.
        Assert.True(least < size / 4, $"copying a {size >> 20} MiB file allocated {least >> 20} MiB");
    }
}

/*
 * Makes the copying of packaged pages fail and checks what the host reports through onBootFailed
 * and how RetryBoot recovers. Most tests build a PagePackage, boot a ShellRig from it and step
 * frames until a reason arrives or the web view exists. A failed start leaves no view and the
 * cover fully up. Break spoils the archive in a chosen way, and the repair puts the saved bytes
 * back before the retry.
 */
using Xunit;

namespace Vesperine.Tests.Shell;

public sealed class BootFailureTests
{
    private static readonly string[] Boot = ["index.html", "orvel.html"];
    private static readonly string[] Main = ["js/main.js", "img/city.jpg"];

    [Theory]
    [InlineData("missing", "The page archive is missing: ")]
    [InlineData("truncated", "The page archive is damaged (")]
    [InlineData("damaged", "The page archive is damaged (")]
    [InlineData("stored", "The page archive is damaged (")]
    [InlineData("unwritable", "could not be written: disk full: main.js")]
    public void A_start_up_that_cannot_copy_the_pages_reports_why_once_and_a_retry_after_the_repair_reaches_the_page(string kind, string reasonPart)
    {
        using var package = PagePackage.WithManifest("v1", Boot, Main);
        // Kept before Break touches the archive, both to build the damaged forms from and to
        // restore it later.
        var good = File.ReadAllBytes(package.ArchivePath);
        // The failing file layer reads this variable at each write, so clearing it further down
        // repairs the disk for the rig already running.
        var writesFail = kind == "unwritable";
        Break(package.ArchivePath, good, kind);
        var reasons = new List<string>();
        using var rig = new ShellRig(
            h => h.onBootFailed += reasons.Add,
            files: new FailingWrites(p => writesFail && p.Contains("main.js", StringComparison.Ordinal)));
        rig.BootFrom(package);
        rig.FramesUntil(() => reasons.Count > 0, "the failure is reported");
        // A further second of frames gives a repeated report the time to show up before Single is
        // checked.
        rig.Headless.RunFor(1);

        Assert.Contains(reasonPart, Assert.Single(reasons), StringComparison.Ordinal);
        Assert.Null(rig.Host.View);
        Assert.Equal(1f, rig.Host.StartupCover);

        File.WriteAllBytes(package.ArchivePath, good);
        writesFail = false;
        rig.Host.RetryBoot();
        // The second call comes while the retried start is under way and must not begin another,
        // which the single page load below confirms.
        rig.Host.RetryBoot();
        rig.FramesUntil(() => rig.Host.View is not null, "the retried start-up creates the web view");
        rig.Headless.Frames(2);

        Assert.Single(reasons);
        Assert.Single(rig.Page.Loads);
        Assert.Equal("content of js/main.js", File.ReadAllText(Path.Combine(rig.PageFolder, "js", "main.js")));
        // These two messages let the cover go; 0.3 seconds is longer than its fade of 0.22.
        rig.Post("ready");
        rig.Post("presented");
        rig.Headless.RunFor(0.3);
        Assert.Equal(0f, rig.Host.StartupCover);
    }

    /// <summary>
    /// The first manifest is JSON cut short, the second is valid JSON that holds only a version.
    /// Both must be named in the reason, rather than an HTML file.
    /// </summary>
    [Theory]
    [InlineData("{\"version\":")]
    [InlineData("{\"version\":\"v1\"}")]
    public void A_manifest_the_copy_cannot_use_is_named_when_the_legacy_files_are_not_there_either(string manifest)
    {
        using var package = new PagePackage([("vesperine-manifest.json", manifest), ("index.html", "i"), ("orvel.html", "o"), ("js/main.js", "m")]);
        var reasons = new List<string>();
        using var rig = new ShellRig(h => h.onBootFailed += reasons.Add);
        rig.BootFrom(package);
        rig.FramesUntil(() => reasons.Count > 0, "the failure is reported");

        var reason = Assert.Single(reasons);
        Assert.Contains("vesperine-manifest.json", reason, StringComparison.Ordinal);
        Assert.DoesNotContain(".html", reason, StringComparison.Ordinal);
        Assert.Null(rig.Host.View);
    }

    [Fact]
    public void A_page_folder_that_cannot_be_made_is_reported_and_a_retry_after_clearing_it_boots()
    {
        var reasons = new List<string>();
        // A file is put where the page folder belongs, so the directory cannot be created.
        using var rig = new ShellRig(h => h.onBootFailed += reasons.Add, e => File.WriteAllText(Path.Combine(e.DataFolder, "VesperineHtml"), "in the way"));
        rig.Headless.Frames(3);

        Assert.StartsWith("The page folder could not be created: ", Assert.Single(reasons), StringComparison.Ordinal);
        Assert.Single(rig.Errors, e => e.StartsWith("Vesperine page folder failed: ", StringComparison.Ordinal));
        Assert.DoesNotContain(rig.Errors, e => e.Contains("routine failed", StringComparison.Ordinal));

        // PageFolder is still the blocking file here, which is why File.Delete can remove it.
        File.Delete(rig.PageFolder);
        rig.Host.RetryBoot();
        rig.Boot();
        Assert.Single(reasons);
    }

    [Fact]
    public void A_retry_while_the_start_up_runs_or_after_it_succeeded_does_nothing()
    {
        using var package = PagePackage.WithManifest("v1", Boot, Main);
        using var rig = new ShellRig();
        // Called before the package is booted, then again during the start. Neither call may log a
        // retry or lead to a second load.
        rig.Host.RetryBoot();
        rig.BootFrom(package);
        rig.Host.RetryBoot();
        rig.Headless.RunFor(1);
        Assert.Single(rig.Page.Loads);
        Assert.DoesNotContain(rig.Infos, l => l.Contains("retried", StringComparison.Ordinal));
    }

    /// <summary>
    /// Rewrites the archive according to kind. "unwritable" matches no case, so that archive stays
    /// good and the failure comes from the file layer.
    /// </summary>
    private static void Break(string archive, byte[] good, string kind)
    {
        switch (kind)
        {
            case "missing":
                File.Delete(archive);
                break;
            case "truncated":
                // A zip keeps its entry table at the end, so the first half alone has lost it.
                File.WriteAllBytes(archive, good[..(good.Length / 2)]);
                break;
            case "damaged":
                // The entry table survives, the entries' own headers and data do not.
                var damaged = good.ToArray();
                // Overwrites only the first half, which leaves the table at the end readable and
                // moves the failure to reading the entries.
                Array.Fill(damaged, (byte)0x5A, 0, good.Length / 2);
                File.WriteAllBytes(archive, damaged);
                break;
            case "stored":
                // Entries kept uncompressed, one letter of one changed: no decompressor sees it, only the entry's CRC-32.
                File.Delete(archive);
                using (var from = new System.IO.Compression.ZipArchive(new MemoryStream(good)))
                using (var to = System.IO.Compression.ZipFile.Open(archive, System.IO.Compression.ZipArchiveMode.Create))
                {
                    foreach (var entry in from.Entries)
                    {
                        using var source = entry.Open();
                        // Closed at the end of each turn, because an archive in Create mode allows
                        // one open entry at a time.
                        using var target = to.CreateEntry(entry.FullName, System.IO.Compression.CompressionLevel.NoCompression).Open();
                        source.CopyTo(target);
                    }
                }

                // Read only after the block above has closed the archive, since closing is what
                // writes its entry table.
                var stored = File.ReadAllBytes(archive);
                // Flipping bit 0x20 turns the c of "content" (0x63) into C (0x43). The length
                // stays the same, so sizes and offsets still agree.
                stored[stored.AsSpan().IndexOf("content of js/main.js"u8)] ^= 0x20;
                File.WriteAllBytes(archive, stored);
                break;
        }
    }
}

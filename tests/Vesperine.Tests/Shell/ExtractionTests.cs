/*
 * Tests how the shell copies packaged page files into the page folder at start-up, and when it may
 * skip that copy. Most cases zip the files with PagePackage, boot a ShellRig from the archive,
 * then check the files on disk, the log lines and whether the host made a web view. Cases with two
 * start-ups give the second rig the data folder of the first, so the copied files and the
 * .vesperine-version marker are the state they share. The two cases about request order use
 * HeldReads in place of an archive, and FailingWrites makes chosen writes fail.
 */
using Vesperine.Shell;
using Xunit;

namespace Vesperine.Tests.Shell;

public sealed class ExtractionTests
{
    /// <summary>
    /// With Main this makes five distinct files, the number the "extracted 5 files" log line below
    /// counts on.
    /// </summary>
    private static readonly string[] Boot = ["index.html", "orvel.html", "js/boot.js"];
    private static readonly string[] Main = ["img/city.jpg", "css/main.css"];

    [Fact]
    public void A_manifest_copy_writes_every_file_normalised_once_then_the_marker_and_loads_from_the_private_folder()
    {
        // Two byte order marks in front of the manifest must not stop it from parsing.
        // "\js\boot.js", "//js/boot.js" and "js/boot.js" all come down to one path and are copied
        // once. Names holding ".." are dropped, even "a..b.js", and so is the blank one. Both
        // dropped names do have entries in the archive, so their absence on disk comes from the
        // filter and not from a failed read.
        using var package = new PagePackage([
            ("vesperine-manifest.json", "\uFEFF\uFEFF" + PagePackage.Manifest("v1", ["index.html", "\\js\\boot.js", "//js/boot.js", "../escape.js", "a..b.js", " ", "orvel.html"], ["js/boot.js", "deep/er/x.css", "index.html"])),
            ("index.html", "<html>"), ("orvel.html", "main"), ("js/boot.js", "boot"), ("deep/er/x.css", "x"),
            ("../escape.js", "no"), ("a..b.js", "no"),
        ]);
        using var rig = new ShellRig().BootFrom(package);

        // Ordinal order puts the marker's leading dot first, and the separator swap makes the list
        // the same on each platform.
        Assert.Equal(
            [".vesperine-version", "deep/er/x.css", "index.html", "js/boot.js", "orvel.html"],
            Directory.EnumerateFiles(rig.PageFolder, "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(rig.PageFolder, f).Replace('\\', '/')).Order(StringComparer.Ordinal));
        Assert.Equal("boot", File.ReadAllText(Path.Combine(rig.PageFolder, "js", "boot.js")));
        Assert.Equal("v1", File.ReadAllText(Path.Combine(rig.PageFolder, ".vesperine-version")));
        // Four files are index.html, js/boot.js, orvel.html and deep/er/x.css; the marker is on
        // disk too but is not counted.
        Assert.Contains(rig.Infos, l => l.StartsWith("Vesperine extracted 4 files (v=v1) in ", StringComparison.Ordinal) && l.EndsWith('s'));
        Assert.Equal(new Uri(Path.Combine(rig.PageFolder, "index.html")).AbsoluteUri + "?kesto=1", Assert.Single(rig.Page.Loads));
        Assert.DoesNotContain(rig.Warnings, w => w.Contains("manifest", StringComparison.Ordinal) || w.Contains("extract", StringComparison.Ordinal));
        Assert.Empty(rig.Errors);
    }

    /// <summary>
    /// Trimming covers spaces and the line break, but the comparison is case-sensitive, so "V1" is
    /// a miss for version "v1".
    /// </summary>
    [Theory]
    [InlineData("v1\n", true)]
    [InlineData("  v1  ", true)]
    [InlineData("V1", false)]
    [InlineData("v2", false)]
    public void A_marker_equal_to_the_version_after_trimming_skips_the_copy(string marker, bool hit)
    {
        using var package = PagePackage.WithManifest("v1", Boot, Main);
        using var first = new ShellRig().BootFrom(package);
        var index = Path.Combine(first.PageFolder, "index.html");
        // The local edit is the probe: it survives when the copy is skipped and is overwritten
        // with the packaged text when the copy runs.
        File.WriteAllText(index, "changed locally");
        File.WriteAllText(Path.Combine(first.PageFolder, ".vesperine-version"), marker);

        // Booting on the same data folder makes this rig find the marker and the edited page that
        // were just written.
        using var second = new ShellRig(dataFolder: first.Headless.DataFolder).BootFrom(package);
        Assert.Equal(hit ? "changed locally" : "content of index.html", File.ReadAllText(index));
        Assert.Equal(hit, second.Infos.Any(l => l.StartsWith("Vesperine assets cache hit (v=v1), skipped extraction in ", StringComparison.Ordinal)));
        Assert.NotNull(second.Host.View);
    }

    [Fact]
    public void A_matching_marker_without_the_main_page_copies_again_after_removing_the_stale_folder()
    {
        using var package = PagePackage.WithManifest("v1", Boot, Main);
        using var first = new ShellRig().BootFrom(package);
        // The marker still says v1, so only the absent orvel.html can force the second copy.
        File.Delete(Path.Combine(first.PageFolder, "orvel.html"));
        // No packaged file lives under orvel-assets, so a plain overwrite would leave this folder
        // in place; it goes only if the copy clears it first.
        var stale = Directory.CreateDirectory(Path.Combine(first.PageFolder, "orvel-assets", "old")).FullName;
        File.WriteAllText(Path.Combine(stale, "left.png"), "old");

        using var second = new ShellRig(dataFolder: first.Headless.DataFolder).BootFrom(package);
        Assert.True(File.Exists(Path.Combine(first.PageFolder, "orvel.html")));
        Assert.False(Directory.Exists(Path.Combine(first.PageFolder, "orvel-assets")));
        Assert.DoesNotContain(second.Infos, l => l.Contains("cache hit", StringComparison.Ordinal));
    }

    /// <summary>
    /// The flag tells whether a parse warning is expected. An absent manifest, an empty version,
    /// empty lists or no lists at all fall back without one. A string where the boot array belongs,
    /// or text that is not JSON, fails in the parser and is reported.
    /// </summary>
    public static TheoryData<string?, bool> UnusableManifests => new()
    {
        { null, false },
        { PagePackage.Manifest("", ["index.html"], []), false },
        { PagePackage.Manifest("v1", [], []), false },
        { """{"version":"v1"}""", false },
        { """{"version":"v1","boot":"index.html"}""", true },
        { "not json", true },
    };

    [Theory]
    [MemberData(nameof(UnusableManifests))]
    public void Without_a_usable_manifest_the_legacy_list_is_copied_with_optional_title_voices(string? manifest, bool warns)
    {
        // Only one title voice is packed, so the other optional ones have to be looked for and not
        // found.
        var files = VesperineWebView.LegacyRequiredFiles.Select(f => (f, "legacy " + f)).Append(("voice/title_zor_101.mp3", "voice"));
        using var package = new PagePackage(manifest is null ? files : files.Append(("vesperine-manifest.json", manifest)));
        using var rig = new ShellRig().BootFrom(package);

        Assert.NotNull(rig.Host.View);
        // The total is the required list plus the one packed voice; the unusable manifest is not
        // copied along with them.
        Assert.Equal(27, Directory.GetFiles(rig.PageFolder, "*", SearchOption.AllDirectories).Length);
        // The legacy list has no version to compare, so no marker may be left that a later
        // start-up could match.
        Assert.False(File.Exists(Path.Combine(rig.PageFolder, ".vesperine-version")));
        var voiceWarnings = rig.Warnings.Where(w => w.StartsWith("Vesperine title voice (voice/", StringComparison.Ordinal)).ToList();
        Assert.Equal(5, voiceWarnings.Count);
        // Ordinal order puts digits before letters, so title_100 comes ahead of a name such as
        // title_zor_101.
        Assert.StartsWith("Vesperine title voice (voice/title_100.mp3): ", voiceWarnings.Order(StringComparer.Ordinal).First());
        Assert.Equal(warns, rig.Warnings.Any(w => w.StartsWith("Vesperine manifest parse failed, falling back to legacy list: ", StringComparison.Ordinal)));
    }

    [Fact]
    public void Legacy_mode_copies_every_file_again_on_each_start_up()
    {
        using var package = new PagePackage(VesperineWebView.LegacyRequiredFiles.Select(f => (f, "legacy")));
        using var first = new ShellRig().BootFrom(package);
        var city = Path.Combine(first.PageFolder, "city.js");
        File.WriteAllText(city, "edited");
        // With no marker to hit, the second start-up copies again and the edit to city.js is lost.
        using var second = new ShellRig(dataFolder: first.Headless.DataFolder).BootFrom(package);
        Assert.Equal("legacy", File.ReadAllText(city));
    }

    [Fact]
    public void A_missing_required_file_leaves_the_cover_up_and_creates_no_web_view()
    {
        // The manifest names missing.js but the archive has no such entry, so a required read
        // fails while the three boot files are there to copy.
        using var package = new PagePackage([("vesperine-manifest.json", PagePackage.Manifest("v1", Boot, ["missing.js"])), ("index.html", "i"), ("orvel.html", "o"), ("js/boot.js", "b")]);
        using var rig = new ShellRig().BootFrom(package);
        // The boot gets time to go on after the failure, so the null view below means it stopped
        // and not that it was still under way.
        rig.Headless.RunFor(4);

        Assert.Null(rig.Host.View);
        Assert.Equal(1f, rig.Host.StartupCover);
        Assert.Contains(rig.Errors, e => e.StartsWith("Vesperine extract failed (missing.js): ", StringComparison.Ordinal));
        // A marker written after a partial copy would let the next start-up take the incomplete
        // folder for a cache hit.
        Assert.False(File.Exists(Path.Combine(rig.PageFolder, ".vesperine-version")));
        Assert.Equal(0f, rig.Host.ZoomAge());
    }

    [Theory]
    [InlineData("css/main.css", false)]
    [InlineData("voice/title_102.mp3", true)]
    public void A_failed_write_fails_a_required_file_and_only_warns_for_an_optional_one(string failing, bool optional)
    {
        var legacy = VesperineWebView.LegacyRequiredFiles.Select(f => (f, "l")).Append(("voice/title_102.mp3", "v"));
        using var package = optional ? new PagePackage(legacy) : PagePackage.WithManifest("v1", Boot, Main);
        // The predicate sees platform paths, while the log lines checked below keep the forward
        // slashes of the packaged name.
        var failingPath = failing.Replace('/', Path.DirectorySeparatorChar);
        using var rig = new ShellRig(prepare: null, dataFolder: null, files: new FailingWrites(p => p.Contains(failingPath, StringComparison.Ordinal))).BootFrom(package);

        Assert.Equal(optional, rig.Host.View is not null);
        var expected = optional ? $"Vesperine optional write ({failing}): disk full: " : $"Vesperine extract write failed ({failing}): disk full: ";
        // The same disk error is a warning for an optional voice and an error for a required file,
        // and only the latter keeps the web view from being made.
        Assert.Contains(optional ? rig.Warnings : rig.Errors, l => l.StartsWith(expected, StringComparison.Ordinal));
    }

    [Fact]
    public void A_failed_marker_write_still_succeeds_and_the_next_start_up_copies_again()
    {
        using var package = PagePackage.WithManifest("v1", Boot, Main);
        // Page files are written normally and only the marker fails, so this run has all it needs
        // to show the page.
        using var first = new ShellRig(files: new FailingWrites(p => p.EndsWith(".vesperine-version", StringComparison.Ordinal))).BootFrom(package);
        Assert.NotNull(first.Host.View);
        Assert.Contains(first.Warnings, w => w.StartsWith("Vesperine version marker write failed: disk full", StringComparison.Ordinal));

        using var second = new ShellRig(dataFolder: first.Headless.DataFolder).BootFrom(package);
        // Without a marker the second start-up cannot skip, and the count of five shows that the
        // whole list was copied again.
        Assert.Contains(second.Infos, l => l.StartsWith("Vesperine extracted 5 files (v=v1)", StringComparison.Ordinal));
    }

    [Fact]
    public void At_most_six_files_are_in_flight_and_the_seventh_starts_only_when_one_is_written()
    {
        var held = new HeldReads();
        var names = Enumerable.Range(0, 20).Select(i => $"f{i:00}.js").ToArray();
        // Reads go to HeldReads, so no archive has to exist at the package URL; the test alone
        // decides when a read ends.
        using var rig = new ShellRig(h => h.pageFiles.requestFile = held.Request, e => e.Application.PackagedAssetsRoot = "jar:file:///package.zip!");
        rig.FramesUntil(() => held.Requested.Count == 1, "the manifest is requested");
        held.Answer(held.Requested[0], PagePackage.Manifest("v1", names, []));
        rig.FramesUntil(() => held.Requested.Count > 1, "copying starts");
        // Further frames give an eighth request the chance to appear. Seven is the manifest plus
        // six files.
        rig.Headless.Frames(20);
        Assert.Equal(7, held.Requested.Count);

        // Each written file lets one more in. After the first, eight requests have been made, the
        // latest for the seventh file; after the fourteenth it is 7 + 14 = 21, the manifest and
        // all twenty files, with six still unanswered.
        for (var written = 1; written <= 14; written++)
        {
            var answered = held.Oldest;
            held.Answer(answered);
            rig.FramesUntil(() => held.Requested.Count == 7 + written, $"file {written + 6} is requested");
            // The answered URL ends in the file name, which is also its path in the page folder
            // because these names have no directories.
            Assert.True(File.Exists(Path.Combine(rig.PageFolder, answered[(answered.LastIndexOf('/') + 1)..])), "a slot frees only once its file is written");
            Assert.Equal(6, held.InFlight);
        }

        // The last six have no successors waiting for a slot. An answer counts as completed at
        // once, so InFlight drops on each turn and the loop ends.
        while (held.InFlight > 0)
        {
            held.Answer(held.Oldest);
        }

        rig.FramesUntil(() => rig.Host.View is not null, "the web view is created");
        Assert.Equal(21, held.Requested.Count);
    }

    [Fact]
    public void A_failed_required_read_still_finishes_the_pass_then_aborts_the_other_requests()
    {
        var held = new HeldReads();
        var names = Enumerable.Range(0, 20).Select(i => $"f{i:00}.js").ToArray();
        using var rig = new ShellRig(h => h.pageFiles.requestFile = held.Request, e => e.Application.PackagedAssetsRoot = "jar:file:///package.zip!");
        rig.FramesUntil(() => held.Requested.Count == 1, "the manifest is requested");
        held.Answer(held.Requested[0], PagePackage.Manifest("v1", names, []));
        rig.FramesUntil(() => held.Requested.Count == 7, "six files are requested");

        // The first job succeeds and the last fails; both are done before the next visit.
        held.Answer(held.Requested[1]);
        // Request 0 is the manifest, so 1 is f00.js and 6 is f05.js. That leaves f01.js to f04.js
        // waiting, the four that must be aborted.
        held.Fail(held.Requested[6]);
        // Answers continue on other threads, so the pause lets both reads end before a frame runs
        // and a single pass sees the success and the failure together.
        Thread.Sleep(50);
        rig.FramesUntil(() => rig.Errors.Any(), "the failure is reported");
        rig.FramesUntil(() => held.Aborted.Count == 4, "the four waiting requests are aborted");

        // The finished reads freed slots, yet no eighth request may start once a required file has
        // failed.
        Assert.Equal(7, held.Requested.Count);
        Assert.StartsWith("Vesperine extract failed (f05.js): no such entry: ", Assert.Single(rig.Errors));
        // The failure must not drop f00.js, whose read succeeded in the same pass; its write ends
        // after the error is reported.
        rig.FramesUntil(() => File.Exists(Path.Combine(rig.PageFolder, "f00.js")), "the write started in the failing pass ends");
        rig.Headless.RunFor(1);
        Assert.Null(rig.Host.View);
    }

    [Fact]
    public void A_link_inside_the_page_folder_is_never_written_through()
    {
        var target = Directory.CreateTempSubdirectory("vesperine-outside-").FullName;
        try
        {
            // The listed path runs through the link, so writing it naively would create evil.js in
            // the outside folder.
            using var package = PagePackage.WithManifest("v1", Boot, ["linked/evil.js"]);
            // The link has to be in place before the boot, inside a page folder that is itself a
            // real directory.
            using var rig = new ShellRig(prepare: e => Directory.CreateSymbolicLink(Path.Combine(Directory.CreateDirectory(Path.Combine(e.DataFolder, "VesperineHtml")).FullName, "linked"), target));
            rig.BootFrom(package);

            Assert.Empty(Directory.EnumerateFileSystemEntries(target));
            Assert.Null(rig.Host.View);
            Assert.Contains(rig.Errors, e => e.StartsWith("Vesperine extract mkdir failed: ", StringComparison.Ordinal) && e.Contains("link", StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(target, recursive: true);
        }
    }

    [Fact]
    public void Names_that_look_escaped_or_hold_url_marks_are_copied_as_named()
    {
        // Decoding or URL parsing would change each of these: "a%41.js" would turn into "aA.js",
        // "#" and "?" would cut the name short, and "%2e%2e/up.js" would climb out of the folder.
        // Taken literally they are ordinary names.
        string[] odd = ["js/a%41.js", "img/b#c.jpg", "d e?.css", "%2e%2e/up.js"];
        using var package = PagePackage.WithManifest("v1", Boot, odd);
        using var rig = new ShellRig().BootFrom(package);

        Assert.NotNull(rig.Host.View);
        foreach (var name in odd)
        {
            Assert.Equal("content of " + name, File.ReadAllText(Path.Combine(rig.PageFolder, name)));
        }

        Assert.Empty(rig.Errors);
    }

    /// <summary>
    /// The NUL sits once in the file name and once in a directory name; both must be reported as a
    /// write failure that carries the full listed name.
    /// </summary>
    [Theory]
    [InlineData("bad\0name.js")]
    [InlineData("dir\0x/y.js")]
    public void A_path_the_platform_refuses_fails_the_copy_in_its_own_name(string refused)
    {
        // The refused name gets no entry in the archive. The wording expected below is the one for
        // writes, not the "extract failed" that an absent entry gives.
        using var package = new PagePackage([("vesperine-manifest.json", PagePackage.Manifest("v1", Boot, ["ok.js", refused])), .. Boot.Append("ok.js").Select(p => (p, p))]);
        var reasons = new List<string>();
        using var rig = new ShellRig(h => h.onBootFailed += reasons.Add).BootFrom(package);
        // The error log and the onBootFailed reason are separate outputs, so the test waits for
        // the reason before it checks both.
        rig.FramesUntil(() => reasons.Count > 0, "the failure is reported");

        Assert.Null(rig.Host.View);
        Assert.StartsWith("Vesperine extract write failed (" + refused + "): ", Assert.Single(rig.Errors), StringComparison.Ordinal);
        Assert.Contains(refused, Assert.Single(reasons), StringComparison.Ordinal);
    }

    [Fact]
    public void A_page_folder_that_is_a_link_is_refused_and_nothing_is_written_where_it_points()
    {
        var target = Directory.CreateTempSubdirectory("vesperine-outside-").FullName;
        try
        {
            using var package = PagePackage.WithManifest("v1", Boot, Main);
            var reasons = new List<string>();
            // Here the page folder itself is the link, not something inside it, so the copy must
            // be refused as a whole before its first write.
            using var rig = new ShellRig(h => h.onBootFailed += reasons.Add, e => Directory.CreateSymbolicLink(Path.Combine(e.DataFolder, "VesperineHtml"), target));
            rig.BootFrom(package);
            rig.FramesUntil(() => reasons.Count > 0, "the failure is reported");

            Assert.Empty(Directory.EnumerateFileSystemEntries(target));
            Assert.Null(rig.Host.View);
            Assert.StartsWith("Vesperine extract refused: the page folder ", Assert.Single(rig.Errors), StringComparison.Ordinal);
            // The reason names the place the link points to, so that a user can tell which folder
            // is meant.
            Assert.Contains("is a link to " + target, Assert.Single(reasons), StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(target, recursive: true);
        }
    }
}

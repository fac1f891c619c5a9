/*
 * Compares ways to fill or reuse a page folder at start-up. Setup packs one archive that the
 * measurements read, and the iteration setups prepare a target folder that the iteration cleanup
 * deletes again. ColdCopy and CacheHit make the same call to Boot and differ only in the folder it
 * finds: empty, or filled by an earlier Boot.
 */
using System.IO.Compression;
using BenchmarkDotNet.Attributes;
using Vesperine.Runtime.Headless;
using Vesperine.Runtime.Json;
using Vesperine.Runtime.Storage;
using Vesperine.Shell;

namespace Vesperine.Benchmarks.Shell;

/// <summary>
/// Start-up copy of 300 packaged page files into an empty page folder, beside extracting the
/// same archive with the framework's zip extractor (baseline), and a start-up that finds the
/// matching version marker. Each measurement runs the host frame by frame until its web view exists.
/// </summary>
[SimpleJob(warmupCount: 2, iterationCount: 8, invocationCount: 1)]
public class ExtractionBenchmarks
{
    private const int Files = 300;
    private string folder = "";
    private string archive = "";
    private string target = "";

    [GlobalSetup]
    public void Setup()
    {
        folder = Directory.CreateTempSubdirectory("vesperine-extract-bench-").FullName;
        archive = Path.Combine(folder, "pages.zip");
        // One name in five is an image: 0 gives img/000.png and 1 gives js/001.js, so 300 files
        // make 60 images and 240 scripts.
        var names = Enumerable.Range(0, Files).Select(i => $"{(i % 5 == 0 ? "img" : "js")}/{i:000}.{(i % 5 == 0 ? "png" : "js")}").ToArray();
        // The zip directory is written when the archive is disposed at the end of Setup, so the
        // file cannot be read before then.
        using var zip = ZipFile.Open(archive, ZipArchiveMode.Create);
        Write(zip, "vesperine-manifest.json", JsonMapper.ToJson(new VesperineWebView.AssetManifest { version = "bench-1", boot = ["index.html", "orvel.html"], main = names }));
        var content = new string('x', 6000);
        foreach (var name in names.Append("index.html").Append("orvel.html"))
        {
            Write(zip, name, name + content);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(folder, recursive: true);

    [IterationSetup(Targets = [nameof(ZipExtractToDirectory), nameof(ColdCopy)])]
    public void FreshTarget() => target = Directory.CreateTempSubdirectory("vesperine-extract-").FullName;

    /// <summary>
    /// This setup replaces FreshTarget for CacheHit, so it calls it itself, then boots once
    /// unmeasured to leave the pages and their marker behind.
    /// </summary>
    [IterationSetup(Target = nameof(CacheHit))]
    public void CopiedTarget()
    {
        FreshTarget();
        Boot();
    }

    [IterationCleanup]
    public void RemoveTarget() => Directory.Delete(target, recursive: true);

    [Benchmark(Baseline = true)]
    public void ZipExtractToDirectory() => ZipFile.ExtractToDirectory(archive, Path.Combine(target, "VesperineHtml"));

    [Benchmark]
    public int ColdCopy() => Boot();

    [Benchmark]
    public int CacheHit() => Boot();

    private int Boot()
    {
        using var headless = new HeadlessEngine(target);
        headless.Application.PackagedAssetsRoot = PackagedFiles.ArchiveUrl(archive).TrimEnd('/');
        var host = headless.Scene.CreateObject("Vesperine").AddComponent<VesperineWebView>();
        var frames = 0;
        // The frame limit turns a copy that stalls into an error carrying the recorded entries,
        // where the loop would otherwise run on.
        while (host.View is null)
        {
            headless.Frames();
            if (++frames > 1_000_000)
            {
                throw new InvalidOperationException("The copy did not end: " + string.Join("; ", headless.Recorded.Entries));
            }
        }

        return frames;
    }

    private static void Write(ZipArchive zip, string name, string text)
    {
        // In create mode a zip archive allows one open entry at a time, so this stream must be
        // closed before the next call.
        using var stream = zip.CreateEntry("Vesperine/" + name).Open();
        stream.Write(System.Text.Encoding.UTF8.GetBytes(text));
    }
}

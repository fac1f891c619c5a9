using System.Collections;
using System.Globalization;
using System.Text;
using Vesperine.Contract;
using Vesperine.Runtime.Json;
using Vesperine.Runtime.Logging;
using Vesperine.Runtime.Scenes;
using Vesperine.Runtime.Storage;
using Vesperine.Runtime.Tasks;
using Vesperine.Runtime.Timing;

namespace Vesperine.Shell;

/// <summary>
/// One run of the page file copy. Bookkeeping stays on the main thread, advanced once per
/// frame; files are opened in the request system and streamed into place on a worker, which
/// the frame polls.
/// </summary>
internal sealed class PageFileCopy(Engine engine, HostPageFiles limits, string folder, BootClock boot, Action<bool> done)
{
    private const string ManifestName = "vesperine-manifest.json";
    private const int MaxManifestBytes = 1 << 20;
    private const string StaleFolder = "orvel-assets";

    private const string ManifestRefusal = "The list of page files in the page package (" + ManifestName + ") is damaged or empty, so the pages could not be copied.";

    private readonly List<ExtractJob> active = [];
    private readonly PageFileWriter writer = new(engine.Files, folder, limits.maxFileBytes, limits.maxTotalBytes);
    private readonly PageFileList list = new(folder, engine.Log);
    private readonly IFileSystem fileSystem = engine.Files;
    private readonly Log log = engine.Log;
    private readonly string root = engine.Application.PackagedAssetsRoot;
    private VesperineWebView.AssetManifest? manifest;
    private FileRequest? manifestRequest;
    private string versionFile = "";
    private int nextIndex;
    private bool failed;
    private float extractStarted;
    private PageArchiveException? archiveFault;

    // The package carried a manifest the copy could not use; the legacy list stands in for it.
    private bool manifestRefused;

    /// <summary>Why the copy failed, for the player; null unless it failed.</summary>
    public string? FailureReason { get; private set; }

    public IEnumerator Run()
    {
        extractStarted = boot.Now;
        if (new DirectoryInfo(writer.FullFolder).LinkTarget is { } target)
        {
            log.Error("Vesperine extract refused: the page folder " + writer.FullFolder + " is a link to " + target);
            FailureReason = "The page folder " + writer.FullFolder + " is a link to " + target + "; page files are only written into a real folder.";
            done(false);
            yield break;
        }

        manifestRequest = limits.requestFile(HostPageFiles.PackagedUrl(root, ManifestName));
        yield return new WaitUntil(() => manifestRequest.IsDone);
        if (manifestRequest.Succeeded)
        {
            manifest = ReadManifest(manifestRequest);
            manifestRefused = manifest is null;
        }

        // The legacy copy still runs, but its files cannot fare better than the archive.
        archiveFault = manifestRequest.Failure as PageArchiveException;

        manifestRequest.Dispose();
        manifestRequest = null;
        versionFile = Path.Combine(folder, ".vesperine-version");
        if (manifest is not null && ReadMarker() == manifest.version
            && fileSystem.FileExists(Path.Combine(folder, "index.html")) && fileSystem.FileExists(Path.Combine(folder, "orvel.html")))
        {
            log.Info("Vesperine assets cache hit (v=" + manifest.version + "), skipped extraction in " + BootClock.Seconds(boot.Now - boot.Started) + "s");
            done(true);
            yield break;
        }

        if (manifest is not null)
        {
            list.Add(manifest.boot, optional: false);
            list.Add(manifest.main, optional: false);

            // The marker goes before any file is copied, so it only ever stands for a complete copy.
            yield return new WaitForTask(BackgroundTask.Run(RemoveStale));
        }
        else
        {
            list.Add(HostPageFiles.LegacyRequired, optional: false);
            list.Add(LegacyTitleVoiceFiles(), optional: true);
        }

        var directories = list.ParentDirectories();
        if (directories.Length > 0)
        {
            var mkdir = BackgroundTask.Run(() => writer.CreateDirectories(directories));
            yield return new WaitForTask(mkdir);
            if (mkdir.IsFailed)
            {
                log.Error("Vesperine extract mkdir failed: " + FailureText(mkdir));
                FailureReason = "The page folders could not be created: " + FailureText(mkdir);
                done(false);
                yield break;
            }
        }

        while (nextIndex < list.Entries.Count || active.Count > 0)
        {
            StartJobs();
            if (Visit() && !failed)
            {
                StartJobs();
            }

            if (failed)
            {
                break;
            }

            if (nextIndex < list.Entries.Count || active.Count > 0)
            {
                yield return null;
            }
        }

        Abandon();
        if (failed)
        {
            done(false);
            yield break;
        }

        if (manifest is null)
        {
            done(true);
            yield break;
        }

        var version = manifest.version!;
        var marker = BackgroundTask.Run(() => writer.WriteFile(versionFile, Encoding.UTF8.GetBytes(version)));
        yield return new WaitForTask(marker);
        if (marker.IsFailed)
        {
            log.Warning("Vesperine version marker write failed: " + FailureText(marker));
        }
        else
        {
            log.Info("Vesperine extracted " + Number(list.Entries.Count) + " files (v=" + version + ") in " + BootClock.Seconds(boot.Now - extractStarted) + "s");
        }

        done(true);
    }

    /// <summary>Releases every request still held; started writes are left to finish.</summary>
    public void Abandon()
    {
        manifestRequest?.Dispose();
        manifestRequest = null;
        foreach (var job in active)
        {
            job.request?.Abort();
            Release(job);
        }

        active.Clear();
    }

    private VesperineWebView.AssetManifest? ReadManifest(FileRequest request)
    {
        try
        {
            var text = Encoding.UTF8.GetString(request.ReadAll(MaxManifestBytes));
            var read = JsonMapper.FromJson<VesperineWebView.AssetManifest>(text.TrimStart('\uFEFF'));
            return read is { version.Length: > 0 } && (read.boot is { Length: > 0 } || read.main is { Length: > 0 }) ? read : null;
        }
        catch (Exception e)
        {
            log.Warning("Vesperine manifest parse failed, falling back to legacy list: " + e.Message);
            return null;
        }
    }

    private string? ReadMarker()
    {
        try
        {
            return fileSystem.FileExists(versionFile) ? Encoding.UTF8.GetString(fileSystem.ReadAllBytes(versionFile)).Trim() : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    // A stale leftover that cannot go is overwritten or ignored by the copy.
    private void RemoveStale()
    {
        Quietly.Run(() =>
        {
            if (fileSystem.FileExists(versionFile))
            {
                fileSystem.Delete(versionFile);
            }
        });
        Quietly.Run(() =>
        {
            var stale = Path.Combine(folder, StaleFolder);
            if (fileSystem.DirectoryExists(stale))
            {
                fileSystem.DeleteDirectory(stale);
            }
        });
    }

    private void StartJobs()
    {
        while (!failed && active.Count < VesperineWebView.MaxConcurrentExtracts && nextIndex < list.Entries.Count)
        {
            var entry = list.Entries[nextIndex++];
            if (list.Refusal(entry) is { } refusal)
            {
                WriteFailed(entry, refusal);
                continue;
            }

            try
            {
                var request = limits.requestFile(HostPageFiles.PackagedUrl(root, entry.relativePath));
                active.Add(new ExtractJob(entry, list.Destination(entry), request));
            }
            catch (Exception e)
            {
                ReadFailed(entry, e.Message);
            }
        }
    }

    /// <summary>One pass over the jobs in flight, last to first; true when any moved on.</summary>
    private bool Visit()
    {
        var progressed = false;
        for (var i = active.Count - 1; i >= 0; i--)
        {
            var job = active[i];
            if (job.writeTask is null)
            {
                var request = job.request!;
                if (!request.IsDone)
                {
                    continue;
                }

                progressed = true;
                if (request.Succeeded)
                {
                    var source = request.TakeStream();
                    var destination = job.destinationPath;
                    Release(job);
                    job.writeTask = BackgroundTask.Run(() => writer.CopyToFile(source, destination));
                    continue;
                }

                var error = request.Error ?? "unknown error";
                Release(job);
                active.RemoveAt(i);
                ReadFailed(job.entry, error);
            }
            else if (job.writeTask.IsCompleted)
            {
                progressed = true;
                active.RemoveAt(i);
                if (job.writeTask.Failure is PackageReadException read)
                {
                    ReadFailed(job.entry, read.Message);
                }
                else if (job.writeTask.IsFailed)
                {
                    WriteFailed(job.entry, FailureText(job.writeTask));
                }
            }
        }

        return progressed;
    }

    // A file the package lacks while its manifest was refused is only a symptom of that manifest.
    private void ReadFailed(ExtractEntry entry, string error) =>
        Failed(entry, "Vesperine title voice (", "Vesperine extract failed (", error, manifestRefused ? ManifestRefusal : "The page file " + entry.relativePath + " could not be read from the page package: " + error);

    private void WriteFailed(ExtractEntry entry, string message) =>
        Failed(entry, "Vesperine optional write (", "Vesperine extract write failed (", message, "The page file " + entry.relativePath + " could not be written: " + message);

    // An optional file only warns; a required one fails the whole copy.
    private void Failed(ExtractEntry entry, string optionalPrefix, string requiredPrefix, string text, string reason)
    {
        if (entry.optional)
        {
            log.Warning(optionalPrefix + entry.relativePath + "): " + text);
            return;
        }

        log.Error(requiredPrefix + entry.relativePath + "): " + text);
        FailureReason ??= archiveFault?.Message ?? reason;
        failed = true;
    }

    private static void Release(ExtractJob job)
    {
        job.request?.Dispose();
        job.request = null;
    }

    private static string FailureText(BackgroundTask task) => task.Failure?.Message ?? "unknown error";

    // Six optional files: each idol's "cn" then "zor" title voice.
    private static IEnumerable<string> LegacyTitleVoiceFiles() =>
        VesperineWebView.TitleVoices.SelectMany(idol => new[] { "voice/title_" + Number(idol) + ".mp3", "voice/title_zor_" + Number(idol) + ".mp3" });

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}

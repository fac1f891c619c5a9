/*
 * Copies the page's files out of the application package into a folder, unless the folder already
 * holds the manifest's version. Run is a coroutine that reads the manifest, compares the version
 * marker, builds the file list, creates the directories, and then alternates StartJobs and Visit
 * until the list is done or a required file fails. The marker is written last. Lists, jobs and
 * flags are changed on the main thread; workers do the file work and share copiedBytes through
 * Interlocked. FailureReason is set before done receives false.
 */
using System.Buffers;
using System.Collections;
using System.Text;
using Vesperine.Runtime.Json;
using Vesperine.Runtime.Logging;
using Vesperine.Runtime.Storage;
using Vesperine.Runtime.Tasks;
using Vesperine.Runtime.Timing;

namespace Vesperine.Shell;

public sealed partial class VesperineWebView
{
    /// <summary>
    /// One run of the page file copy. Bookkeeping stays on the main thread, advanced once per
    /// frame; files are opened in the request system and streamed into place on a worker, which
    /// the frame polls.
    /// </summary>
    private sealed class AssetExtraction(VesperineWebView host, string folder, Action<bool> done)
    {
        private const string ManifestName = "vesperine-manifest.json";
        private const int MaxManifestBytes = 1 << 20;
        private const int CopyBufferBytes = 64 * 1024;
        private const string StaleFolder = "orvel-assets";

        // Beside the destination, so the rename into place stays on one file system.
        private const string TemporarySuffix = ".vesperine-part";

        private readonly List<ExtractEntry> files = [];
        /// <summary>
        /// A path named in both boot and main is copied once. Comparison is ordinal, so "A.js" and
        /// "a.js" are two files.
        /// </summary>
        private readonly HashSet<string> seen = new(StringComparer.Ordinal);
        private readonly HashSet<string> parentDirs = new(StringComparer.Ordinal);
        private readonly List<ExtractJob> active = [];

        // Entries whose destination the platform refuses (a NUL in the name), with the reason.
        private readonly Dictionary<ExtractEntry, string> refused = [];
        /// <summary>
        /// The absolute form that Inside and RefuseLinks compare against. It must not end in a
        /// separator, because Inside expects one right after it.
        /// </summary>
        private readonly string fullFolder = Path.GetFullPath(folder);
        private readonly IFileSystem fileSystem = host.Engine.Files;
        private readonly Log log = host.Engine.Log;
        private readonly string root = host.Engine.Application.PackagedAssetsRoot;
        private AssetManifest? manifest;
        private FileRequest? manifestRequest;
        private string versionFile = "";
        /// <summary>
        /// Entries before this index have been started or have already failed.
        /// </summary>
        private int nextIndex;
        /// <summary>
        /// Set by Failed for a required file; it stops StartJobs and ends the loop in Run.
        /// </summary>
        private bool failed;
        private float extractStarted;
        private PageArchiveException? archiveFault;

        // Bytes copied by all jobs of this run, added to by the workers.
        private long copiedBytes;

        /// <summary>Why the copy failed, for the player; null unless it failed.</summary>
        public string? FailureReason { get; private set; }

        public IEnumerator Run()
        {
            extractStarted = host.Now;
            // LinkTarget is null for an ordinary or missing folder. The check comes before
            // anything is read or written.
            if (new DirectoryInfo(fullFolder).LinkTarget is { } target)
            {
                log.Error("Vesperine extract refused: the page folder " + fullFolder + " is a link to " + target);
                FailureReason = "The page folder " + fullFolder + " is a link to " + target + "; page files are only written into a real folder.";
                done(false);
                yield break;
            }

            manifestRequest = host.requestFile(PackagedAssetUrl(root, ManifestName));
            // The condition reads the field, which Abandon sets to null, so this wait must not be
            // resumed after Abandon.
            yield return new WaitUntil(() => manifestRequest.IsDone);
            if (manifestRequest.Succeeded)
            {
                manifest = ReadManifest(manifestRequest);
            }

            // The legacy copy still runs, but its files cannot fare better than the archive.
            archiveFault = manifestRequest.Failure as PageArchiveException;

            manifestRequest.Dispose();
            manifestRequest = null;
            versionFile = Path.Combine(folder, ".vesperine-version");
            // The marker alone is not enough: both start pages must still exist. Without a
            // manifest there is no version to compare, so the legacy list is copied on each run.
            if (manifest is not null && ReadMarker() == manifest.version
                && fileSystem.FileExists(Path.Combine(folder, "index.html")) && fileSystem.FileExists(Path.Combine(folder, "orvel.html")))
            {
                log.Info("Vesperine assets cache hit (v=" + manifest.version + "), skipped extraction in " + Seconds(host.Now - host.bootStarted) + "s");
                done(true);
                yield break;
            }

            if (manifest is not null)
            {
                // Jobs start in list order, so boot files go ahead of main files.
                Add(manifest.boot, optional: false);
                Add(manifest.main, optional: false);

                // The marker goes before any file is copied, so it only ever stands for a complete copy.
                yield return new WaitForTask(BackgroundTask.Run(RemoveStale));
            }
            else
            {
                Add(LegacyRequiredFiles, optional: false);
                Add(LegacyTitleVoiceFiles(), optional: true);
            }

            foreach (var entry in files)
            {
                // Refused entries have no usable destination; StartJobs reports them later.
                if (!refused.ContainsKey(entry) && Path.GetDirectoryName(Destination(entry)) is { Length: > 0 } directory)
                {
                    parentDirs.Add(directory);
                }
            }

            if (parentDirs.Count > 0)
            {
                // The worker gets its own array, so the set stays with the main thread.
                var directories = parentDirs.ToArray();
                var mkdir = BackgroundTask.Run(() => CreateDirectories(directories));
                yield return new WaitForTask(mkdir);
                if (mkdir.IsFailed)
                {
                    log.Error("Vesperine extract mkdir failed: " + FailureText(mkdir));
                    FailureReason = "The page folders could not be created: " + FailureText(mkdir);
                    done(false);
                    yield break;
                }
            }

            // StartJobs fills the free slots and Visit collects what has finished. The second
            // StartJobs refills freed slots in the same frame, which would otherwise stay idle
            // until the next one.
            while (nextIndex < files.Count || active.Count > 0)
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

                // Skips the wait when the last job has just ended, so finishing costs no extra
                // frame.
                if (nextIndex < files.Count || active.Count > 0)
                {
                    yield return null;
                }
            }

            // After a failure other jobs may still be in flight. Their requests are released here,
            // but a worker already copying can go on writing after done(false).
            Abandon();
            if (failed)
            {
                done(false);
                yield break;
            }

            // The legacy copy has no version to record, so it leaves no marker.
            if (manifest is null)
            {
                done(true);
                yield break;
            }

            // ReadManifest returns only manifests with a non-empty version.
            var version = manifest.version!;
            var marker = BackgroundTask.Run(() => WriteFile(versionFile, Encoding.UTF8.GetBytes(version)));
            yield return new WaitForTask(marker);
            // The files are all in place, so the run still succeeds; without a matching marker the
            // next run copies again.
            if (marker.IsFailed)
            {
                log.Warning("Vesperine version marker write failed: " + FailureText(marker));
            }
            else
            {
                log.Info("Vesperine extracted " + Number(files.Count) + " files (v=" + version + ") in " + Seconds(host.Now - extractStarted) + "s");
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
                // The request is null once its stream has gone to a worker, so only jobs still
                // waiting to be opened are aborted.
                job.request?.Abort();
                Release(job);
            }

            active.Clear();
        }

        private AssetManifest? ReadManifest(FileRequest request)
        {
            try
            {
                var text = Encoding.UTF8.GetString(request.ReadAll(MaxManifestBytes));
                var read = JsonMapper.FromJson<AssetManifest>(text.TrimStart('\uFEFF'));
                // A usable manifest needs a version and at least one non-empty list. Anything else
                // gives null, which sends Run to the legacy list.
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
                // An unreadable marker counts as a missing one, which leads to a new copy.
                return null;
            }
        }

        // A stale leftover that cannot go is overwritten or ignored by the copy.
        private void RemoveStale()
        {
            // The two deletions are shielded separately, so a marker that cannot be deleted does
            // not keep the stale folder alive.
            IgnoringFailure(() =>
            {
                if (fileSystem.FileExists(versionFile))
                {
                    fileSystem.Delete(versionFile);
                }
            });
            IgnoringFailure(() =>
            {
                var stale = Path.Combine(folder, StaleFolder);
                if (fileSystem.DirectoryExists(stale))
                {
                    fileSystem.DeleteDirectory(stale);
                }
            });
        }

        private void Add(IEnumerable<string?>? list, bool optional)
        {
            if (list is null)
            {
                return;
            }

            foreach (var item in list)
            {
                if (string.IsNullOrWhiteSpace(item))
                {
                    continue;
                }

                // Brings both slash styles to one relative form, so "\js\app.js" becomes
                // "js/app.js" and duplicates are recognised.
                var path = item.Replace('\\', '/').TrimStart('/');
                // The ".." test looks at the text, not at path segments, so a name such as
                // "a..b.js" is dropped as well.
                if (path.Length == 0 || path.Contains("..", StringComparison.Ordinal) || seen.Contains(path))
                {
                    continue;
                }

                var entry = new ExtractEntry(path, optional);
                // Refusal runs first because GetFullPath in the next test could throw for the same
                // name.
                if (Refusal(path) is { } refusal)
                {
                    // Copied like any file, so it fails the copy in its own name when it is required.
                    refused[entry] = refusal;
                }
                else if (!Inside(Path.GetFullPath(Path.Combine(folder, Local(path)))))
                {
                    log.Warning("Vesperine extract skipped (" + path + "): outside the page folder");
                    continue;
                }

                seen.Add(path);
                files.Add(entry);
            }
        }

        private void StartJobs()
        {
            // Entries that fail before a job exists take no slot, so the loop moves on to the next
            // one. A required one sets failed and ends it.
            while (!failed && active.Count < MaxConcurrentExtracts && nextIndex < files.Count)
            {
                var entry = files[nextIndex++];
                if (refused.TryGetValue(entry, out var refusal))
                {
                    WriteFailed(entry, refusal);
                    continue;
                }

                try
                {
                    var request = host.requestFile(PackagedAssetUrl(root, entry.relativePath));
                    active.Add(new ExtractJob(entry, Destination(entry), request));
                }
                catch (Exception e)
                {
                    // A request that cannot even be started counts as a read failure of this entry
                    // alone.
                    ReadFailed(entry, e.Message);
                }
            }
        }

        /// <summary>One pass over the jobs in flight, last to first; true when any moved on.</summary>
        private bool Visit()
        {
            var progressed = false;
            // Running backwards keeps RemoveAt correct: it shifts only jobs that were already
            // visited.
            for (var i = active.Count - 1; i >= 0; i--)
            {
                var job = active[i];
                if (job.writeTask is null)
                {
                    // A job holds either a request or a write task. With no write task yet, the
                    // request is still there.
                    var request = job.request!;
                    if (!request.IsDone)
                    {
                        continue;
                    }

                    progressed = true;
                    if (request.Succeeded)
                    {
                        // The stream is taken before the request is released, and CopyToFile
                        // disposes it. The job stays in active during the write, so it keeps its
                        // slot and counts against MaxConcurrentExtracts.
                        var source = request.TakeStream();
                        var destination = job.destinationPath;
                        Release(job);
                        job.writeTask = BackgroundTask.Run(() => CopyToFile(source, destination));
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
                    // PackageReadException is an IOException raised inside the write task, so it
                    // is tested first; otherwise a package fault would be reported as a write
                    // failure.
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

        private void ReadFailed(ExtractEntry entry, string error) =>
            Failed(entry, "Vesperine title voice (", "Vesperine extract failed (", error, " could not be read from the page package: ");

        private void WriteFailed(ExtractEntry entry, string message) =>
            Failed(entry, "Vesperine optional write (", "Vesperine extract write failed (", message, " could not be written: ");

        // An optional file only warns; a required one fails the whole copy.
        private void Failed(ExtractEntry entry, string optionalPrefix, string requiredPrefix, string text, string reason)
        {
            if (entry.optional)
            {
                log.Warning(optionalPrefix + entry.relativePath + "): " + text);
                return;
            }

            log.Error(requiredPrefix + entry.relativePath + "): " + text);
            // The first required failure is kept. A known fault of the whole archive takes the
            // place of the single file's text, since it explains more.
            FailureReason ??= archiveFault?.Message ?? "The page file " + entry.relativePath + reason + text;
            failed = true;
        }

        private void CreateDirectories(string[] directories)
        {
            foreach (var directory in directories)
            {
                // Checked before creation, because a directory made through a link would land
                // outside the page folder.
                RefuseLinks(directory);
                fileSystem.CreateDirectory(directory);
            }
        }

        private void WriteFile(string destination, byte[] data)
        {
            RefuseLinks(destination);
            using var stream = fileSystem.CreateExclusive(destination);
            stream.Write(data);
        }

        /// <summary>
        /// Streams one packaged file into a temporary file beside its destination, within the size
        /// limits, then renames it into place; only a fixed buffer is held, whatever the file's size.
        /// </summary>
        private void CopyToFile(Stream source, string destination)
        {
            using (source)
            {
                // Run had only the directories checked; this also covers the destination file,
                // right before the write.
                RefuseLinks(destination);
                if (Path.GetDirectoryName(destination) is { Length: > 0 } directory)
                {
                    fileSystem.CreateDirectory(directory);
                }

                // For "index.html" this is "index.html.vesperine-part". The final name receives
                // only a completely copied file, so an interrupted copy never leaves half a file
                // under it.
                var temporary = destination + TemporarySuffix;
                try
                {
                    using (var target = fileSystem.CreateExclusive(temporary))
                    {
                        Copy(source, target);
                    }

                    fileSystem.Move(temporary, destination, overwrite: true);
                }
                catch
                {
                    // Cleaning up may fail too; ignoring that lets the first exception reach the
                    // job.
                    IgnoringFailure(() => fileSystem.Delete(temporary));
                    throw;
                }
            }
        }

        private void Copy(Stream source, Stream target)
        {
            var buffer = ArrayPool<byte>.Shared.Rent(CopyBufferBytes);
            try
            {
                long copied = 0;
                while (true)
                {
                    int read;
                    try
                    {
                        // Only the read is wrapped, so an IOException from target.Write stays a
                        // write failure. The count is the constant because a rented array may be
                        // longer than requested.
                        read = source.Read(buffer, 0, CopyBufferBytes);
                    }
                    catch (Exception e) when (e is IOException or InvalidDataException or ObjectDisposedException or OperationCanceledException)
                    {
                        throw new PackageReadException(e.Message, e);
                    }

                    if (read == 0)
                    {
                        return;
                    }

                    copied += read;
                    // Counted before writing, so the block that passes the limit is not written. A
                    // file of exactly the limit is accepted.
                    if (copied > host.maxPageFileBytes)
                    {
                        throw new PackageReadException("the file is larger than " + Size(host.maxPageFileBytes) + ", the limit for one page file", null);
                    }

                    // Add returns the new total in one step, so parallel workers cannot miss the
                    // limit between them. Bytes of copies that later fail stay counted.
                    if (Interlocked.Add(ref copiedBytes, read) > host.maxPageBytes)
                    {
                        throw new PackageReadException("the page files together are larger than " + Size(host.maxPageBytes) + ", the limit for the page package", null);
                    }

                    target.Write(buffer, 0, read);
                }
            }
            finally
            {
                ArrayPool<byte>.Shared.Return(buffer);
            }
        }

        /// <summary>
        /// 5242880 gives "5 MiB", while 1500000 is no whole number of MiB and gives "1500000
        /// bytes".
        /// </summary>
        private static string Size(long bytes) => bytes % (1L << 20) == 0
            ? Number((int)(bytes >> 20)) + " MiB"
            : bytes.ToString(System.Globalization.CultureInfo.InvariantCulture) + " bytes";

        // A link inside the page folder would carry a write to wherever it points.
        private void RefuseLinks(string path)
        {
            // Climbs from the path to the page folder itself. With the folder /data/page, the path
            // /data/page/js/app.js checks app.js, js and page, and stops at /data.
            for (var current = Path.GetFullPath(path); Inside(current) || current == fullFolder; current = Path.GetDirectoryName(current)!)
            {
                // Directory.Exists is false for a missing path and for a link whose target is
                // gone; FileInfo covers both, with a null LinkTarget for the missing one.
                FileSystemInfo info = Directory.Exists(current) ? new DirectoryInfo(current) : new FileInfo(current);
                if (info.LinkTarget is not null)
                {
                    throw new IOException("The destination passes through a link: " + current);
                }
            }
        }

        private string? Refusal(string relativePath)
        {
            if (relativePath.Contains('\0', StringComparison.Ordinal))
            {
                return "the platform refuses a file name holding a NUL character";
            }

            try
            {
                // The result is dropped; the call is made for the exception it throws on a name
                // the platform rejects.
                Path.GetFullPath(Path.Combine(folder, Local(relativePath)));
                return null;
            }
            catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
            {
                return e.Message;
            }
        }

        /// <summary>
        /// The separator test keeps out siblings with the same prefix: for /data/page, the path
        /// /data/page2/x has "2" where the separator must be. The folder itself does not count as
        /// inside.
        /// </summary>
        private bool Inside(string fullPath) =>
            fullPath.Length > fullFolder.Length
            && fullPath.StartsWith(fullFolder, StringComparison.Ordinal)
            && fullPath[fullFolder.Length] == Path.DirectorySeparatorChar;

        private string Destination(ExtractEntry entry) => Path.Combine(folder, Local(entry.relativePath));

        private static string Local(string relativePath) => relativePath.Replace('/', Path.DirectorySeparatorChar);

        private static void Release(ExtractJob job)
        {
            // Clearing the field makes a second Release harmless.
            job.request?.Dispose();
            job.request = null;
        }

        private static string FailureText(BackgroundTask task) => task.Failure?.Message ?? "unknown error";

        /// <summary>The packaged side of a copy failed or passed a limit: a read failure, not a write one.</summary>
        private sealed class PackageReadException(string message, Exception? inner) : IOException(message, inner);
    }
}

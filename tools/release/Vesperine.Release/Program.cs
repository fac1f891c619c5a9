/*
 * Builds one platform's archive from four arguments and reports by exit code: 0 with the archive's
 * path on standard output, 2 with the usage for a wrong argument count or unknown RID, 1 for a
 * failed release.
 */
using Vesperine.Release;

// release.sh calls this once per platform, on that platform's published folder.
if (args.Length != 4 || !ReleaseTarget.TryParse(args[0], out var target))
{
    Console.Error.WriteLine("Usage: Vesperine.Release RID PUBLISH_DIR VERSION DIST_DIR (RID: " + string.Join(", ", ReleaseTarget.All.Select(t => t.Rid)) + ")");
    return 2;
}

// Only file, data and access failures become a one-line message; any other exception surfaces with
// its stack trace.
try
{
    var archive = ReleasePackage.Write(target, args[1], args[2], args[3], ReleaseSources.FromCheckout());
    Console.WriteLine(archive);
    return 0;
}
catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
{
    Console.Error.WriteLine($"release {args[0]}: {e.Message}");
    return 1;
}

namespace Vesperine.Runtime.Storage;

/// <summary>
/// Replaces a whole file so that a crash at any moment leaves either the old or the new
/// content: write a temporary file, flush it to the device, rename it over the target, then
/// flush the folder so the rename itself is durable.
/// </summary>
public static class AtomicFile
{
    /// <summary>
    /// Puts <paramref name="bytes"/> at <paramref name="path"/>; the replaced file stays as
    /// <paramref name="backup"/> when one is given. Returns only once the new content and its
    /// name are on the device.
    /// </summary>
    public static void Write(IFileSystem files, string path, ReadOnlySpan<byte> bytes, string? backup = null)
    {
        var temporary = path + ".tmp";
        var stream = files.CreateExclusive(temporary);
        try
        {
            using (stream)
            {
                stream.Write(bytes);
                files.FlushToDevice(stream);
            }

            if (files.FileExists(path))
            {
                files.Replace(temporary, path, backup);
            }
            else
            {
                files.Move(temporary, path, overwrite: false);
            }

            files.FlushDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        }
        catch
        {
            RemoveLeftover(files, temporary);
            throw;
        }
    }

    // Only reached after this writer opened the temporary file itself, so it is ours to remove.
    private static void RemoveLeftover(IFileSystem files, string temporary)
    {
        try
        {
            if (files.FileExists(temporary))
            {
                files.Delete(temporary);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The next write truncates it; the original failure is the one worth reporting.
        }
    }
}

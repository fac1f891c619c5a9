namespace Vesperine.Runtime.Storage;

/// <summary>
/// Replaces a whole file so that a crash at any moment leaves either the old or the new
/// content: write a temporary file, flush it to the device, rename it over the target, then
/// flush the folder so the rename itself is durable.
/// </summary>
public static class AtomicFile
{
    public static void Write(IFileSystem files, string path, ReadOnlySpan<byte> bytes, string? backup = null)
    {
        var temporary = path + ".tmp";
        using (var stream = files.CreateExclusive(temporary))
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
}

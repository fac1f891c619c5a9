using System.Text.Json;
using Vesperine.Runtime.Storage;

namespace Vesperine.Benchmarks.Storage;

/// <summary>The least a save and a load of the same stored bytes must cost, and the goals against them.</summary>
internal static class StorageFloors
{
    public const double SaveGoal = 1.5;
    public const double LoadGoal = 1.1;

    /// <summary>The stored bytes written, flushed to the device, renamed over the file, the folder flushed.</summary>
    public static void WriteFlushRename(string path, byte[] stored)
    {
        var temporary = path + ".tmp";
        using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 1))
        {
            stream.Write(stored);
            stream.Flush(flushToDisk: true);
        }

        File.Move(temporary, path, overwrite: true);
        LocalFileSystem.Instance.FlushDirectory(Path.GetDirectoryName(path)!);
    }

    /// <summary>The file read, parsed once, and the document's text taken from it.</summary>
    public static string ReadParseText(string path)
    {
        using var document = JsonDocument.Parse(File.ReadAllBytes(path));
        return document.RootElement.GetProperty("json").GetString()!;
    }
}

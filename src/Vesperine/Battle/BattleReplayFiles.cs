using System.Globalization;
using System.Text;
using Orvel.Battle;
using Vesperine.Runtime.Json;
using Vesperine.Runtime.Storage;

namespace Vesperine.Battle;

/// <summary>Replays beside the saves: "OrvelSave/replays/&lt;battleId&gt;.json", the newest fifty kept.</summary>
public static class BattleReplayFiles
{
    public const int Keep = 50;

    private const string Extension = ".json";

    /// <summary>Replays of a few hundred steps are small; anything this big is not one.</summary>
    public const int MaxBytes = 64 * 1024 * 1024;

    public static string FolderIn(string dataPath) => Path.Combine(dataPath, "OrvelSave", "replays");

    /// <summary>
    /// The battle id as a file name. The page chooses ids, so every character outside letters, digits, '-' and '_'
    /// (and a leading '.') is written as '%' and its UTF-8 bytes in hex; no id can leave the folder.
    /// </summary>
    public static string FileNameFor(string battleId)
    {
        var name = new StringBuilder(battleId.Length + Extension.Length);
        Span<byte> bytes = stackalloc byte[4];
        foreach (var rune in battleId.EnumerateRunes())
        {
            if (rune.IsAscii && (char.IsAsciiLetterOrDigit((char)rune.Value) || rune.Value is '-' or '_' || (rune.Value == '.' && name.Length > 0)))
            {
                name.Append((char)rune.Value);
                continue;
            }

            var count = rune.EncodeToUtf8(bytes);
            foreach (var b in bytes[..count])
            {
                name.Append('%').Append(b.ToString("X2", CultureInfo.InvariantCulture));
            }
        }

        return name.Append(Extension).ToString();
    }

    /// <summary>Writes one replay atomically, then removes all but the newest <see cref="Keep"/>.</summary>
    public static string Write(IFileSystem files, string dataPath, byte[] json, string battleId)
    {
        var folder = FolderIn(dataPath);
        files.CreateDirectory(folder);
        var path = Path.Combine(folder, FileNameFor(battleId));
        AtomicFile.Write(files, path, json);
        Prune(files, folder);
        return path;
    }

    /// <exception cref="IOException">The file cannot be read or is too big.</exception>
    /// <exception cref="InvalidDataException">The file is not a replay.</exception>
    public static BattleReplay Read(IFileSystem files, string path)
    {
        if (files.FileLength(path) > MaxBytes)
        {
            throw new IOException($"{path} is too big for a replay.");
        }

        return Parse(files.ReadAllBytes(path), path);
    }

    /// <exception cref="InvalidDataException">The bytes read from <paramref name="path"/> are not a replay.</exception>
    public static BattleReplay Parse(byte[] json, string path)
    {
        try
        {
            return JsonMapper.FromJson<BattleReplay>(json) ?? throw new InvalidDataException($"{path} holds no replay.");
        }
        catch (System.Text.Json.JsonException e)
        {
            throw new InvalidDataException($"{path} is not a replay: {e.Message}", e);
        }
    }

    // The folder is listed directly: the file system interface has no listing, and deleting goes through it.
    private static void Prune(IFileSystem files, string folder)
    {
        var stale = new DirectoryInfo(folder).EnumerateFiles("*" + Extension)
            .OrderByDescending(file => file.LastWriteTimeUtc)
            .ThenByDescending(file => file.Name, StringComparer.Ordinal)
            .Skip(Keep);
        foreach (var file in stale)
        {
            files.Delete(file.FullName);
        }
    }
}

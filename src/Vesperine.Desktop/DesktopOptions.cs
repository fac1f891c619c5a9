using System.Globalization;

namespace Vesperine.Desktop;

/// <summary>The command line of the game.</summary>
public sealed record DesktopOptions
{
    public const string Usage = """
        Usage: Vesperine [options]
          --windowed [WxH]   play in a window (default 1280x720) instead of full screen
          --data-dir DIR     keep saves, settings and the log in DIR
          --frames N         quit after N frames (for checks and measurements)
          --help             show this text
        """;

    /// <summary>Window size when windowed; null for full screen.</summary>
    public (int Width, int Height)? Windowed { get; init; }

    public string? DataDirectory { get; init; }

    public int? QuitAfterFrames { get; init; }

    public bool ShowHelp { get; init; }

    /// <exception cref="ArgumentException">An unknown option or a malformed value, with a message for the player.</exception>
    public static DesktopOptions Parse(IReadOnlyList<string> args)
    {
        var options = new DesktopOptions();
        for (var i = 0; i < args.Count; i++)
        {
            switch (args[i])
            {
                case "--windowed":
                    var size = i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal) ? ParseSize(args[++i]) : (1280, 720);
                    options = options with { Windowed = size };
                    break;
                case "--data-dir":
                    options = options with { DataDirectory = Value(args, ref i) };
                    break;
                case "--frames":
                    options = options with { QuitAfterFrames = PositiveInt(Value(args, ref i), "--frames") };
                    break;
                case "--help" or "-h":
                    options = options with { ShowHelp = true };
                    break;
                default:
                    throw new ArgumentException($"Unknown option {args[i]}.");
            }
        }

        return options;
    }

    private static string Value(IReadOnlyList<string> args, ref int i)
    {
        if (i + 1 >= args.Count)
        {
            throw new ArgumentException($"{args[i]} needs a value.");
        }

        return args[++i];
    }

    private static (int, int) ParseSize(string text)
    {
        var parts = text.Split('x', 'X');
        if (parts.Length == 2 && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h) && w >= 320 && h >= 200)
        {
            return (w, h);
        }

        throw new ArgumentException($"--windowed takes a size such as 1280x720 (at least 320x200), not \"{text}\".");
    }

    private static int PositiveInt(string text, string option) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var value) && value > 0
            ? value
            : throw new ArgumentException($"{option} takes a positive whole number, not \"{text}\".");
}

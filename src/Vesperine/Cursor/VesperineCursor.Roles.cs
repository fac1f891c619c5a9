namespace Vesperine.Cursor;

public sealed partial class VesperineCursor
{
    private static readonly Dictionary<string, string> Aliases = new(StringComparer.Ordinal)
    {
        [""] = "default",
        ["auto"] = "default",
        ["grab"] = "move",
        ["grabbing"] = "move",
        ["all-scroll"] = "move",
        ["n-resize"] = "ns-resize",
        ["s-resize"] = "ns-resize",
        ["row-resize"] = "ns-resize",
        ["e-resize"] = "ew-resize",
        ["w-resize"] = "ew-resize",
        ["col-resize"] = "ew-resize",
        ["ne-resize"] = "nesw-resize",
        ["sw-resize"] = "nesw-resize",
        ["nw-resize"] = "nwse-resize",
        ["se-resize"] = "nwse-resize",
        ["no-drop"] = "not-allowed",
        ["vertical-text"] = "text",
        ["cell"] = "crosshair",
    };

    /// <summary>The cursor role for a CSS cursor value; values without an alias are their own role.</summary>
    internal static string Role(string? css)
    {
        var value = (css ?? "").Trim().ToLowerInvariant();
        // An image list ends with the keyword to fall back on: "url(a.png) 2 2, text".
        var comma = value.LastIndexOf(',');
        if (comma >= 0)
        {
            value = value[(comma + 1)..].Trim();
        }

        return Aliases.GetValueOrDefault(value, value);
    }
}

/*
 * Holds four colours as strings, unparsed here; an unset one is null.
 */
namespace Orvel.Content;

/// <summary>A character's colours.</summary>
public sealed class OrvelTheme
{
    public string? ink;
    public string? accent;
    public string? gold;
    public string? glow;
}

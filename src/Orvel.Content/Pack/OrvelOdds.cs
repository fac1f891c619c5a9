/*
 * Holds rarity odds as floats; normal and alt are arrays here but single values in each row.
 */
namespace Orvel.Content;

/// <summary>The rarity odds.</summary>
public sealed class OrvelOdds
{
    public float techFull;
    public float curve;
    public float[]? normal;
    public float[]? alt;
    public float rainbow;
    public OrvelOddsRow[]? rows;
    public bool formula;
}

/*
 * Describes one standing rule through a general set of fields; its numbers are not nullable, so an
 * unset denominator or limit reads as 0.
 */
namespace Orvel.Content;

/// <summary>A standing rule of a skill or relic.</summary>
public sealed class OrvelTrait
{
    public string? rule;
    public string? on;
    public string? key;
    public string? unit;
    public string? reward;
    public string? scope;
    public float n;
    public float threshold;
    public float denominator;
    public int limit;
    public int maxDeck;
    public bool floor;
    public OrvelEffect[]? effects;
}

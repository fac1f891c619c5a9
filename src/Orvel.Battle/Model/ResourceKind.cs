/*
 * The resource a card's cost is paid in; with None, CardDefinition demands cost 0.
 */
namespace Orvel.Battle;

public enum ResourceKind
{
    None = 0,
    Energy = 1,
}

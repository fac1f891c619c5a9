/*
 * Describes one node kind, with grow, battle and rewards as optional parts: an unset one is null,
 * not a blank record.
 */
namespace Orvel.Content;

/// <summary>A node kind of the run map.</summary>
public sealed class OrvelNode
{
    public int id;
    public string? key;
    public string? cn;
    public string? en;
    public string? icon;
    public string? color;
    public string[]? values;
    public OrvelGrow? grow;
    public int[]? pt;
    public OrvelReward[]? rewards;
    public OrvelBattleNode? battle;
    public bool shop;
    public bool tbd;
}

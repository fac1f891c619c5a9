/*
 * Joins the pack's record arrays under one root; card and relic pools share the OrvelPool type,
 * and an array left unset is null, not empty.
 */
namespace Orvel.Content;

/// <summary>The root of a content pack.</summary>
public sealed class OrvelContentPack
{
    public OrvelCharacter[]? characters;
    public OrvelCard[]? cards;
    public OrvelSkill[]? skills;
    public OrvelRelic[]? relics;
    public OrvelDeck[]? decks;
    public OrvelStory[]? stories;
    public OrvelNode[]? nodes;
    public OrvelLevel[]? levels;
    public OrvelPool[]? cardPools;
    public OrvelPool[]? relicPools;
    public OrvelShop? shop;
    public OrvelOdds? rarityOdds;
}

/*
 * Gathers one idol's numbers and texts with nested records for looks, profile, play guide and
 * phone. Each nested record may be null on its own, while skill, card, relic and deck are bare
 * ints rather than nested records.
 */
namespace Orvel.Content;

/// <summary>An idol of the content pack.</summary>
public sealed class OrvelCharacter
{
    public int id;
    public string? name;
    public string? en;
    public string? title;
    public string? art;
    public int skill;
    public int card;
    public int relic;
    public int[]? exclusiveSkills;
    public int deck;
    public int mech;
    public int fans;
    public int charm;
    public int tech;
    public int pt;
    public int hp;
    public OrvelTheme? theme;
    public OrvelFace? face;
    public OrvelPresentation? presentation;
    public float[]? voiceAnchor;
    public string[]? lines;
    public OrvelCharacterUi? ui;
    public string? chibi;
    public OrvelProfile? profile;
    public OrvelPlay? play;
    public bool locked;
    public bool preview;
    public OrvelPhoneTopic[]? phone;
}

namespace Orvel.Battle;

/// <summary>
/// The engine relies on this numbering: each skill zone is even and its action twin is the next value;
/// a side's hand is its draw pile plus 2 and its discard pile its draw pile plus 4.
/// </summary>
public enum CardZone
{
    SkillDraw = 0,
    ActionDraw = 1,
    SkillHand = 2,
    ActionHand = 3,
    SkillDiscard = 4,
    ActionDiscard = 5,
    Resolving = 6,
    Exile = 7,
}

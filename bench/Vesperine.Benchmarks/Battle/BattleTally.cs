using Orvel.Battle;

namespace Vesperine.Benchmarks.Battle;

/// <summary>Counts the random draws a battle makes: one per card drawn, two per score tick.</summary>
internal sealed class BattleTally
{
    public int CardsDrawn { get; private set; }

    public int Ticks { get; private set; }

    public void Attach(BattleEngine engine) => engine.Event += e =>
    {
        if (e.kind == BattleEventKinds.CardDrawn)
        {
            CardsDrawn++;
        }
        else if (e.kind == BattleEventKinds.ScoreTick)
        {
            Ticks++;
        }
    };
}

using static Orvel.Battle.Tests.Battles;

namespace Orvel.Battle.Tests;

public sealed class AllocationTests
{
    // Thousands of battles run on every core in the simulator: each byte per battle is paid by every worker's collections.
    [Fact]
    public void A_basic_battle_played_to_its_end_allocates_at_most_a_kilobyte()
    {
        var definitions = BasicCardCatalog.Create();
        var rules = BattleRuleCatalog.CreateBasic();
        var start = Start(
        [
            .. Cards(Exhausting, 1, "e"), .. Cards(MoraleUp, 2, "m"), .. Cards(VigorUp, 2, "v"), Card("f", FixedInflux),
            Card("i", MoraleInflux), Card("n", EnergyInflux), .. Cards(ViewerScore, 2, "s"),
        ]);
        var ids = start.cards!.Select(card => card!.instanceId!).Order(StringComparer.Ordinal).ToArray();

        // The least of three rounds, so a one-off runtime allocation (a first call's stub) does not count.
        var least = long.MaxValue;
        for (var round = 0; round < 3; round++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            var engine = new BattleEngine(start, definitions, rules: rules);
            engine.Begin();
            while (engine.Phase != BattlePhase.Completed)
            {
                if (!PlayFirstPlayable(engine, ids))
                {
                    engine.Skip(engine.Revision, out _);
                }

                for (var frame = 0; frame < 60 && engine.Phase != BattlePhase.Completed; frame++)
                {
                    engine.AdvanceTime(1.0 / 60);
                }
            }

            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.InRange(least, 1, 1024);
    }

    // Refused plays change nothing, so trying each card in id order plays the first playable one.
    private static bool PlayFirstPlayable(BattleEngine engine, string[] ids)
    {
        foreach (var id in ids)
        {
            if (engine.Play(id, engine.Revision, out _))
            {
                return true;
            }
        }

        return false;
    }
}

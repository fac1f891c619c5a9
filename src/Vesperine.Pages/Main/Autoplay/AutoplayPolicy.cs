using Orvel.Battle;
using Vesperine.Pages.Main.Live;

namespace Vesperine.Pages.Main.Autoplay;

/// <summary>
/// What the autoplay plays in a live, from what the screen shows: score with the audience when
/// there is one, grow the audience when energy allows, otherwise build energy; skip with nothing useful.
/// </summary>
public static class AutoplayPolicy
{
    public static string Choose(LiveController live)
    {
        var state = live.State!;
        BattleCardSnapshot? action = null, effect = null, preparation = null;
        foreach (var card in live.Hand)
        {
            switch (card.type)
            {
                // Action cards may cost energy too: one the energy cannot pay would be refused every time.
                case nameof(CardType.Action) when card.cost == 0 || card.cost < state.energy:
                    action ??= card;
                    break;
                case nameof(CardType.Effect) when card.cost < state.energy && (effect is null || card.cost > effect.cost):
                    effect = card;
                    break;
                case nameof(CardType.Preparation):
                    preparation ??= card;
                    break;
            }
        }

        var pick = (state.viewers > 0 ? action : null) ?? effect ?? preparation;
        return pick is null ? MainControls.Skip : MainControls.Card(pick.instanceId!);
    }
}

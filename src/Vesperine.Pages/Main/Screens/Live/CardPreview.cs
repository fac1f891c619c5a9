using System.Globalization;
using Orvel.Battle;
using Vesperine.Pages.Main.Live;
using Vesperine.Pages.Ui;

namespace Vesperine.Pages.Main.Screens;

/// <summary>
/// What a card's score and viewer effects would add if it were played now: each effect's amount
/// times the figure it is based on, from the last "battle.state". A card's text says "score by
/// viewers ×1.5"; the player wants the number. Bonuses the idol's skills and relics add on top are
/// the host's and are not guessed at.
/// </summary>
internal static class CardPreview
{
    /// <summary>The score and viewers the card's own effects add now; null when they add neither.</summary>
    public static (double Score, double Viewers)? Of(BattleSnapshotDto s, BattleCardSnapshot played, CardDefinition? card)
    {
        if (card is null)
        {
            return null;
        }

        double score = 0, viewers = 0;
        var any = false;
        foreach (var effect in card.Effects)
        {
            var value = Basis(s, played, effect.basis) * effect.amount;
            if (!double.IsFinite(value) || value <= 0)
            {
                continue;
            }

            switch (effect.kind)
            {
                case EffectKind.AddScore:
                    score += value;
                    any = true;
                    break;
                case EffectKind.AddViewers:
                    viewers += value;
                    any = true;
                    break;
                case EffectKind.Influx:
                    // A share of the fans, in whole viewers, come to watch.
                    viewers += Math.Ceiling(value * s.fans / 100);
                    any = true;
                    break;
            }
        }

        // The live ends at its finish score: nothing past it counts.
        return any ? (Math.Min(score, Math.Max(0, s.finishScore - s.score)), viewers) : null;
    }

    /// <summary>The tooltip's line for <see cref="Of"/>, or null.</summary>
    public static string? Text(PageTexts texts, BattleSnapshotDto s, BattleCardSnapshot played, CardDefinition? card)
    {
        if (Of(s, played, card) is not { } added)
        {
            return null;
        }

        var parts = new List<string>(2);
        if (added.Score > 0 || added.Viewers <= 0)
        {
            parts.Add(Format(texts["card.now.score"], PlayerNumbers.Whole(added.Score)));
        }

        if (added.Viewers > 0)
        {
            parts.Add(Format(texts["card.now.viewers"], PlayerNumbers.Whole(added.Viewers)));
        }

        return Format(texts["card.now"], string.Join(texts.Language == PageTexts.Chinese ? "，" : ", ", parts));
    }

    // The card is paid for before its effects: energy is what is left after its cost.
    private static double Basis(BattleSnapshotDto s, BattleCardSnapshot played, EffectBasis basis) => basis switch
    {
        EffectBasis.Fans => s.fans,
        EffectBasis.Viewers => s.viewers,
        EffectBasis.Energy => s.energy - played.cost,
        EffectBasis.Morale => s.morale,
        _ => 1,
    };

    private static string Format(string format, params object?[] args) => string.Format(CultureInfo.InvariantCulture, format, args);
}

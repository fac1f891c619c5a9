using Orvel.Battle;

namespace Orvel.Rules;

/// <summary>
/// Every effect kind of the battle, one row each: the pack's word for it, whether it takes whole fixed
/// amounts only, its badge, what the simulator's greedy player thinks it is worth and how a card text
/// says it. Adding a kind is a row here, its rule in the engine and its badge picture.
/// </summary>
public static class EffectKinds
{
    private static readonly EffectKindRow[] Table =
    [
        new(EffectKind.AddEnergy, "energy", WholeOnly: true, Icon: "energy", Half,
            new("能量+{n}"), new("energy +{n}")),
        new(EffectKind.AddViewers, "viewers", WholeOnly: false, Icon: "viewers", Full,
            new("观众+{n}", "按{basis}增加观众{times}"), new("viewers +{n}", "more viewers by {basis}{times}")),
        new(EffectKind.AddScore, "score", WholeOnly: false, Icon: "score", Full,
            new("得分+{n}", "按{basis}得分{times}"), new("score +{n}", "score by {basis}{times}")),
        new(EffectKind.ExtraPlay, "extraPlay", WholeOnly: true, Icon: "extra-play", Half,
            new("多出{count}张牌"), new("{count} more play{s}")),
        new(EffectKind.Draw, "draw", WholeOnly: true, Icon: "draw", Half,
            new("抽{count}张{pile}卡"), new("draw {a} {pile} card{s}")),
        new(EffectKind.PermanentFans, "fans", WholeOnly: false, Icon: "fans", Half,
            new("粉丝永久+{n}"), new("fans +{n} for good")),
        new(EffectKind.PermanentCharm, "charm", WholeOnly: false, Icon: "charm", Half,
            new("魅力永久+{n}"), new("charm +{n} for good")),
        new(EffectKind.PermanentTech, "tech", WholeOnly: false, Icon: "tech", Half,
            new("技术永久+{n}"), new("tech +{n} for good")),
        new(EffectKind.AddVigor, "vigor", WholeOnly: true, Icon: "vigor", Half,
            new("活力+{n}"), new("vigor +{n}")),
        new(EffectKind.AddMorale, "morale", WholeOnly: true, Icon: "morale", FansShare,
            new("士气+{n}"), new("morale +{n}")),

        // The amount is the share of the fans, in hundredths, who come to watch.
        new(EffectKind.Influx, "influx", WholeOnly: false, Icon: "influx", FansShareRoundedUp,
            new("按粉丝{n}%吸引观众", "按{basis}吸引观众{times}"), new("draw viewers by {n}% of fans", "draw viewers by {basis}{times}")),
    ];

    private static readonly EffectKindRow[] ByKind = Index();

    public static IReadOnlyList<EffectKindRow> Rows => Table;

    /// <summary>The row of a kind; every declared kind has one (checked when the table is first used).</summary>
    public static EffectKindRow Of(EffectKind kind) => ByKind[(int)kind];

    /// <summary>The row of a pack word ("energy", "extraPlay", ...), or null for a word no kind has.</summary>
    public static EffectKindRow? OfWord(string? word)
    {
        foreach (var row in Table)
        {
            if (row.Word == word)
            {
                return row;
            }
        }

        return null;
    }

    // What the greedy player counts for a value now: viewers and score in full, energy and other gains a little.
    private static double Full(double value, double fans) => value;

    private static double Half(double value, double fans) => value / 2;

    private static double FansShare(double value, double fans) => value * fans / 100;

    private static double FansShareRoundedUp(double value, double fans) => Math.Ceiling(value * fans / 100);

    private static EffectKindRow[] Index()
    {
        var kinds = Enum.GetValues<EffectKind>();
        var index = new EffectKindRow[kinds.Max(k => (int)k) + 1];
        foreach (var row in Table)
        {
            if (!Enum.IsDefined(row.Kind) || index[(int)row.Kind] is not null)
            {
                throw new InvalidOperationException($"effect kind {row.Kind} is not declared or has more than one row");
            }

            index[(int)row.Kind] = row;
        }

        var missing = kinds.Where(k => index[(int)k] is null).ToArray();
        return missing.Length == 0 ? index : throw new InvalidOperationException("effect kinds without a row: " + string.Join(", ", missing));
    }
}

namespace Orvel.Rules.Runs;

/// <summary>What a permanent upgrade adds to the start of every run, per level bought.</summary>
public readonly record struct Upgrade(string Id, string Stat, double PerLevel, int MaxLevel, int BasePrice);

/// <summary>What the bought upgrades add at the start of a run.</summary>
public readonly record struct StartBonus(double Charm, double Tech, double Hp, double Pt);

/// <summary>Permanent upgrades bought with stars and kept as id and level.</summary>
public static class Upgrades
{
    public static readonly Upgrade[] Catalog =
    [
        new("stamina", "hp", 5, 3, 1),
        new("savings", "pt", 15, 3, 1),
        new("presence", "charm", 1, 3, 2),
        new("footwork", "tech", 1, 3, 2),
    ];

    public static Upgrade? Find(string id) => Catalog.Cast<Upgrade?>().FirstOrDefault(u => u!.Value.Id == id);

    /// <summary>Stars for the next level after <paramref name="level"/>: the base price times that level.</summary>
    public static int Price(Upgrade upgrade, int level) => upgrade.BasePrice * (level + 1);

    /// <summary>Whether one more level can be bought with <paramref name="stars"/>.</summary>
    public static bool CanBuy(Upgrade upgrade, int level, double stars) => level >= 0 && level < upgrade.MaxLevel && Price(upgrade, level) <= stars;

    /// <summary>The cheapest upgrade the stars pay for (catalog order among equals), or none.</summary>
    public static Upgrade? Cheapest(Func<string, int> level, double stars) =>
        Catalog.Where(u => CanBuy(u, level(u.Id), stars)).Cast<Upgrade?>().MinBy(u => Price(u!.Value, level(u.Value.Id)));

    public static StartBonus Bonus(Func<string, int> level)
    {
        double Sum(string stat) => Catalog.Where(u => u.Stat == stat).Sum(u => u.PerLevel * Math.Clamp(level(u.Id), 0, u.MaxLevel));
        return new StartBonus(Sum("charm"), Sum("tech"), Sum("hp"), Sum("pt"));
    }
}

using Orvel.Battle;
using Orvel.Rules;

namespace Vesperine.Pages.Ui;

/// <summary>
/// Where each picture of the page's art lies (drawn by tools/art into the page folder's
/// "assets/art/"). Paths are made once, so painting looks them up without building strings.
/// </summary>
public sealed class ArtCatalog
{
    public const string Folder = "assets/art/";

    /// <summary>Corner sizes in source pixels of the pieces that are cut into nine.</summary>
    public const int ButtonCorner = 26;
    public const int PanelCorner = 30;
    public const int BarCorner = 13;

    private static readonly string[] IconNames =
    [
        "energy", "vigor", "morale", "viewers", "fans", "charm", "tech", "hp", "pt", "score", "extra-play", "draw", "influx",
        "relic", "skill", "shop", "reward", "live", "final", "grow", "card",
    ];

    /// <summary>
    /// The pictures every main screen shows from its first frame (pieces, backdrops, the card back),
    /// relative to the page folder, so the page can have them decoded while it loads.
    /// </summary>
    public static readonly string[] FirstPictures =
    [
        Folder + "stages/story.jpg", Folder + "stages/level-1.jpg", Folder + "cards/back.png",
        Folder + "ui/button.png", Folder + "ui/button-hot.png", Folder + "ui/button-quiet.png",
        Folder + "ui/panel.png", Folder + "ui/bar.png", Folder + "ui/bar-fill.png", Folder + "ui/glow.png",
    ];

    private readonly Func<string, string?> resolve;
    private readonly Dictionary<string, string?> icons = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string?> opIcons = new(StringComparer.OrdinalIgnoreCase);
    private readonly Dictionary<string, Dictionary<string, string?>> cards = new(StringComparer.OrdinalIgnoreCase);
    private readonly Dictionary<int, (string? Bust, string? Portrait)> idols = [];
    private readonly Dictionary<int, string?> stages = [];

    /// <param name="resolve">Gives the file path of a page-folder relative name (null when the folder is unknown).</param>
    public ArtCatalog(Func<string, string?> resolve)
    {
        this.resolve = resolve ?? throw new ArgumentNullException(nameof(resolve));
        foreach (var name in IconNames)
        {
            icons[name] = File("icons/" + name + ".png");
        }

        foreach (var row in EffectKinds.Rows)
        {
            opIcons[row.Word] = File("icons/" + row.Icon + ".png");
        }

        foreach (var type in Enum.GetNames<CardType>())
        {
            var frames = cards[type] = new Dictionary<string, string?>(StringComparer.OrdinalIgnoreCase);
            foreach (var rarity in Enum.GetNames<CardRarity>())
            {
                frames[rarity] = File($"cards/{type.ToLowerInvariant()}-{rarity.ToLowerInvariant()}.png");
            }

            // The content spells the variant rarity "alt".
            frames["alt"] = frames[nameof(CardRarity.Variant)];
        }

        CardBack = File("cards/back.png");
        Story = File("stages/story.jpg");
        Button = File("ui/button.png");
        ButtonHot = File("ui/button-hot.png");
        ButtonQuiet = File("ui/button-quiet.png");
        Panel = File("ui/panel.png");
        Bar = File("ui/bar.png");
        BarFill = File("ui/bar-fill.png");
        Glow = File("ui/glow.png");
        Knob = File("ui/knob.png");
    }

    public string? CardBack { get; }

    public string? Story { get; }

    public string? Button { get; }

    public string? ButtonHot { get; }

    public string? ButtonQuiet { get; }

    public string? Panel { get; }

    public string? Bar { get; }

    public string? BarFill { get; }

    public string? Glow { get; }

    public string? Knob { get; }

    /// <summary>A figure's badge: energy, vigor, morale, viewers, fans, charm, tech, hp, pt or score.</summary>
    public string? Icon(string name) => icons.GetValueOrDefault(name);

    /// <summary>The badge of a content effect operation ("energy", "extraPlay", ...), or null for one without.</summary>
    public string? OpIcon(string? op) => op is null ? null : opIcons.GetValueOrDefault(op);

    /// <summary>
    /// The frame of a card type and rarity, in any letter case ("Action" as the battle records
    /// spell it, "action" as the content does); a Normal frame for an unknown rarity or type.
    /// </summary>
    public string? CardFrame(string? type, string? rarity)
    {
        if (type is null || !cards.TryGetValue(type, out var frames))
        {
            frames = cards[nameof(CardType.Preparation)];
        }

        return rarity is not null && frames.TryGetValue(rarity, out var path) ? path : frames[nameof(CardRarity.Normal)];
    }

    public string? Bust(int idol) => Idol(idol).Bust;

    public string? Portrait(int idol) => Idol(idol).Portrait;

    /// <summary>The stage of a level; levels without their own stage share the first.</summary>
    public string? Stage(int level)
    {
        if (!stages.TryGetValue(level, out var path))
        {
            path = File(FormattableString.Invariant($"stages/level-{level}.jpg"));
            stages[level] = path is not null && System.IO.File.Exists(path) ? path : (level == 1 ? null : Stage(1));
        }

        return stages[level];
    }

    private (string? Bust, string? Portrait) Idol(int id)
    {
        if (!idols.TryGetValue(id, out var paths))
        {
            var prefix = "idols/" + id.ToString(System.Globalization.CultureInfo.InvariantCulture);
            idols[id] = paths = (File(prefix + "-bust.png"), File(prefix + "-portrait.png"));
        }

        return paths;
    }

    private string? File(string name) => resolve(Folder + name);
}

using System.Collections.Concurrent;
using System.Globalization;

namespace Vesperine.Pages.Main;

/// <summary>The names of what a player can press; the autoplay presses the same names.</summary>
public static class MainControls
{
    /// <summary>
    /// Idol(7) gives "idol:7"; OrvelMain.Hub cuts the prefix off and parses the rest as bare
    /// digits, so "idol:-7" selects no idol.
    /// </summary>
    public const string IdolPrefix = "idol:";
    public const string CardPrefix = "card:";
    public const string FieldPrefix = "field:";
    public const string SliderPrefix = "slider:";

    public const string StartLive = "hub.live";
    public const string OpenSettings = "hub.settings";
    public const string OpenEditor = "hub.editor";
    public const string Logout = "hub.logout";
    public const string OpenCollection = "hub.collection";
    public const string OpenHistory = "hub.history";
    public const string OpenHowToPlay = "hub.howto";
    public const string StoryNext = "story.next";
    public const string StorySkip = "story.skip";
    public const string Skip = "live.skip";
    public const string GiveUp = "live.giveup";
    public const string Continue = "result.continue";
    public const string Back = "back";
    public const string Mute = "settings.mute";
    public const string SaveDraft = "editor.save";
    public const string ConfirmGiveUp = "live.confirm.giveup";
    public const string KeepPlaying = "live.confirm.keep";
    public const string LanguagePrefix = "settings.language:";
    public const string Yes = "confirm.yes";
    public const string No = "confirm.no";
    public const string DismissDraft = "notice.dismiss";

    /// <summary>The settings screen's language choices, in the order the tables list the languages.</summary>
    public static readonly string[] Languages = [.. Vesperine.Pages.Ui.PageTexts.Languages.Select(l => LanguagePrefix + l)];

    // Controls are placed every frame; their names are made once.
    private static readonly ConcurrentDictionary<string, string> Cards = new(StringComparer.Ordinal);
    private static readonly ConcurrentDictionary<(string Prefix, int N), string> Numbers = new();
    private static readonly ConcurrentDictionary<string, string> Sliders = new(StringComparer.Ordinal);

    public static string Idol(int id) => Numbered(IdolPrefix, id);

    /// <summary>
    /// The id follows the prefix unchanged, because OrvelMain.LiveControl slices it back out for
    /// live.Play; a null id throws, as the dictionary takes no null key.
    /// </summary>
    public static string Card(string instanceId) => Cards.GetOrAdd(instanceId, static i => CardPrefix + i);

    public static string Field(int index) => Numbered(FieldPrefix, index);

    public static string Slider(string channel) => Sliders.GetOrAdd(channel, static c => SliderPrefix + c);

    /// <summary>The name of one of a kind of controls told apart by a number: the kind's prefix and the number.</summary>
    public static string Numbered(string prefix, int n) => Numbers.GetOrAdd((prefix, n), static k => k.Prefix + k.N.ToString(CultureInfo.InvariantCulture));

    /// <summary>The number after the prefix, or null when the control is not one of that kind.</summary>
    public static int? Index(string control, string prefix) =>
        control.StartsWith(prefix, StringComparison.Ordinal)
        && int.TryParse(control.AsSpan(prefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : null;
}

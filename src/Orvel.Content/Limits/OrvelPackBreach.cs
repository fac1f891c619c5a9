using System.Globalization;

namespace Orvel.Content;

/// <summary>Which bound of <see cref="OrvelPackLimits"/> a pack passed.</summary>
public enum OrvelPackLimit
{
    /// <summary>The whole pack text is longer than <see cref="OrvelPackLimits.MaxPackLength"/>.</summary>
    PackLength,

    /// <summary>A text is longer than <see cref="OrvelPackLimits.MaxText"/>.</summary>
    TextLength,

    /// <summary>A list holds more entries than it may.</summary>
    Items,

    /// <summary>A figure is infinite or not a number.</summary>
    NotFinite,

    /// <summary>A figure is larger than <see cref="OrvelPackLimits.MaxFigure"/> either way, or an id is not a 32-bit whole number.</summary>
    Figure,
}

/// <summary>The first bound a pack passes: the field by its path ("cards[3].name"), the bound and its size.</summary>
public sealed record OrvelPackBreach(string Field, OrvelPackLimit Limit, double Size)
{
    /// <summary>The breach in a sentence of the reader's: one format per bound, {0} the field and {1} the bound's size.</summary>
    public string Describe(IReadOnlyDictionary<OrvelPackLimit, string> sentences) =>
        string.Format(CultureInfo.InvariantCulture, sentences[Limit], Field, Size.ToString("#,0", CultureInfo.InvariantCulture));
}

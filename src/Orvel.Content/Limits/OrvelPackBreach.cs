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
public sealed record OrvelPackBreach(string Field, OrvelPackLimit Limit, double Size);

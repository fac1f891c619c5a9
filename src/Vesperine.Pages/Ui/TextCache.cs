namespace Vesperine.Pages.Ui;

/// <summary>
/// One text built from figures, rebuilt only when they change. A screen passes a stamp of what the
/// text depends on (for example <c>HashCode.Combine(texts.Version, score, turn)</c>) and builds the
/// text only when <see cref="Stale"/> says so; an unchanged frame then allocates nothing.
/// </summary>
public sealed class TextCache
{
    private int stamp;
    private bool built;

    public string Text { get; private set; } = "";

    /// <returns>True when the text must be rebuilt and set with <see cref="Set"/>.</returns>
    public bool Stale(int stamp) => !built || stamp != this.stamp ? Mark(stamp) : false;

    public string Set(string text) => Text = text;

    private bool Mark(int value)
    {
        stamp = value;
        built = true;
        return true;
    }
}

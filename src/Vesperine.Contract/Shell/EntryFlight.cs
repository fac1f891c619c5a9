using System.ComponentModel;

namespace Vesperine.Contract;

/// <summary>Which variant of the entry flight the page plays; sent as its number.</summary>
public enum EntryFlight
{
    [Description("干脆（约 1.4 秒）")]
    Brisk = 0,

    [Description("舒展（约 2.4 秒）")]
    Cinematic = 1,
}

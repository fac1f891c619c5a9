using Xunit;

namespace Vesperine.Desktop.Tests.EndToEnd;

/// <summary>Whole-game runs take the machine for half a minute; they run alone so timing-sensitive tests are not starved.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WholeGameCollection
{
    public const string Name = "Whole game";
}

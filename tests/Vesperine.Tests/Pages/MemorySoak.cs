using Xunit;

namespace Vesperine.Tests.Pages;

/// <summary>Memory measurements run alone: other tests allocating beside them would blur the figure.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class MemorySoak
{
    public const string Name = "Memory soak";
}

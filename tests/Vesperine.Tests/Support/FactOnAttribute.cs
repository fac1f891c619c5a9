using Xunit;

namespace Vesperine.Tests.Support;

/// <summary>A test that can only run on the named operating systems ("linux", "macos", "windows"); elsewhere it is reported as skipped.</summary>
public sealed class FactOnAttribute : FactAttribute
{
    public FactOnAttribute(params string[] platforms)
    {
        if (!platforms.Any(OperatingSystem.IsOSPlatform))
        {
            Skip = $"runs on {string.Join(" and ", platforms)} only";
        }
    }
}

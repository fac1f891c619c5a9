using System.Text.Json.Nodes;

namespace Vesperine.Release;

/// <summary>A NuGet package (or the .NET runtime pack) that puts files into the published game.</summary>
public sealed record ShippedPackage(string Id, string Version, IReadOnlyList<string> Files)
{
    private const string RuntimePackPrefix = "runtimepack.";

    /// <summary>The packages named in a published folder's deps.json that bring a file of their own, in name order.</summary>
    public static IReadOnlyList<ShippedPackage> FromDeps(string depsJson)
    {
        var deps = JsonNode.Parse(File.ReadAllText(depsJson))!;
        var target = deps["targets"]![deps["runtimeTarget"]!["name"]!.GetValue<string>()]!.AsObject();
        var libraries = deps["libraries"]!.AsObject();
        var found = new List<ShippedPackage>();
        foreach (var (key, library) in target)
        {
            var type = libraries[key]?["type"]?.GetValue<string>();
            if (type is not ("package" or "runtimepack"))
            {
                continue;
            }

            var files = new[] { "runtime", "native", "runtimeTargets", "resources" }
                .SelectMany(kind => library![kind]?.AsObject().Select(asset => asset.Key) ?? [])
                .Where(file => Path.GetFileName(file) != "_._")
                .ToArray();
            if (files.Length == 0)
            {
                continue;
            }

            var (id, version) = (key[..key.IndexOf('/')], key[(key.IndexOf('/') + 1)..]);
            found.Add(new(id.StartsWith(RuntimePackPrefix, StringComparison.Ordinal) ? id[RuntimePackPrefix.Length..] : id, version, files));
        }

        return [.. found.OrderBy(p => p.Id, StringComparer.OrdinalIgnoreCase)];
    }

    /// <summary>The package's folder in the NuGet package folder (lower-case names, as restore lays them out).</summary>
    public string FolderIn(string packageFolder) => Path.Combine(packageFolder, Id.ToLowerInvariant(), Version.ToLowerInvariant());
}

using System.Globalization;
using System.Text.Json;
using Vesperine.Battle;

namespace Vesperine.Lab.Simulation;

/// <summary>English names of the pack's cards and idols, for the report; the id where the table has none.</summary>
public sealed class CardNames(IReadOnlyDictionary<string, string> texts)
{
    private const int MaxBytes = 8 * 1024 * 1024;

    /// <summary>The shipped table beside the lab, or none when it cannot be read.</summary>
    public static CardNames Read()
    {
        try
        {
            return new(JsonSerializer.Deserialize<Dictionary<string, string>>(BoundedFile.ReadText(LabFiles.ContentWords, MaxBytes)) ?? []);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or JsonException or UnauthorizedAccessException)
        {
            return new(new Dictionary<string, string>());
        }
    }

    public string Card(int id) => Name("card", id);

    public string Idol(int id) => Name("idol", id);

    private string Name(string kind, int id)
    {
        var number = id.ToString(CultureInfo.InvariantCulture);
        return texts.TryGetValue(kind + "." + number + ".name", out var name) ? name : number;
    }
}

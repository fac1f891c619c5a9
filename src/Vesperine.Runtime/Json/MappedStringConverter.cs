using System.Text.Json;
using System.Text.Json.Serialization;

namespace Vesperine.Runtime.Json;

/// <summary>
/// Strings of mapped records. Escaped strings are decoded by <see cref="JsonStringText"/>; with
/// <paramref name="keepLoneSurrogates"/> an unpaired surrogate is read, and written back, as the
/// same code unit, otherwise it is refused on reading and written as U+FFFD.
/// </summary>
internal sealed class MappedStringConverter(bool keepLoneSurrogates) : JsonConverter<string>
{
    public override string? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) => JsonStringText.Read(ref reader, keepLoneSurrogates);

    public override void Write(Utf8JsonWriter writer, string value, JsonSerializerOptions options)
    {
        if (!keepLoneSurrogates || LoneSurrogates.IndexOfLone(value) < 0)
        {
            writer.WriteStringValue(value);
            return;
        }

        writer.WriteRawValue(LoneSurrogates.Quote(value, (System.Text.Encodings.Web.JavaScriptEncoder)options.Encoder!), skipInputValidation: true);
    }

    public override string ReadAsPropertyName(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
        JsonStringText.Read(ref reader, keepLoneSurrogates)!;

    public override void WriteAsPropertyName(Utf8JsonWriter writer, string value, JsonSerializerOptions options) =>
        writer.WritePropertyName(value);
}

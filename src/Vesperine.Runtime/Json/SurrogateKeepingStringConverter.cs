using System.Text.Json;
using System.Text.Json.Serialization;

namespace Vesperine.Runtime.Json;

/// <summary>Strings of page records: an unpaired surrogate is read and written back as the same code unit.</summary>
internal sealed class SurrogateKeepingStringConverter : JsonConverter<string>
{
    public override string? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        try
        {
            return reader.GetString();
        }
        catch (InvalidOperationException) when (reader.TokenType == JsonTokenType.String && reader.ValueIsEscaped)
        {
            // The general reader refuses only lone surrogate escapes and bytes that are not UTF-8.
            return LoneSurrogates.Unescape(reader.HasValueSequence ? System.Buffers.BuffersExtensions.ToArray(reader.ValueSequence) : reader.ValueSpan);
        }
    }

    public override void Write(Utf8JsonWriter writer, string value, JsonSerializerOptions options)
    {
        if (LoneSurrogates.IndexOfLone(value) < 0)
        {
            writer.WriteStringValue(value);
            return;
        }

        writer.WriteRawValue(LoneSurrogates.Quote(value, (System.Text.Encodings.Web.JavaScriptEncoder)options.Encoder!), skipInputValidation: true);
    }

    public override string ReadAsPropertyName(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
        Read(ref reader, typeToConvert, options)!;

    public override void WriteAsPropertyName(Utf8JsonWriter writer, string value, JsonSerializerOptions options) =>
        writer.WritePropertyName(value);
}

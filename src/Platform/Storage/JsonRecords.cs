/*
 * Turns records into JSON text and back through System.Text.Json with two shared option sets that
 * differ only in indentation. Both carry three converters, so floats and vectors take the same
 * form wherever they sit in a record. Each float written, alone or as a vector coordinate, goes
 * through WriteFloat, which picks between a string, the writer's own number form and a decimal.
 * Input that does not fit, including a bare null for a whole record, surfaces as a JsonException.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Hearthgold.Platform;

/// <summary>JSON of plain records: public fields in declaration order, vectors as {"x","y","z"}, floats always with
/// a decimal point (8.0, not 8) so that a reader can tell them from integers.</summary>
public static class JsonRecords
{
    private static readonly JsonSerializerOptions Indented = Make(true);
    /// <summary>
    /// Reading uses this set too, since indentation matters only to output.
    /// </summary>
    private static readonly JsonSerializerOptions Compact = Make(false);

    private static JsonSerializerOptions Make(bool indented)
    {
        // Without IncludeFields the serializer looks at properties alone and would leave public
        // fields out. The number handling serves double fields, which have no converter here.
        var o = new JsonSerializerOptions
        {
            IncludeFields = true,
            WriteIndented = indented,
            PropertyNamingPolicy = null,
            NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
        };
        // Converters listed here win over the built-in handling. Without the vector ones, the
        // fields would go out under their own names, "X" rather than "x".
        o.Converters.Add(new FloatConverter());
        o.Converters.Add(new Vector3Converter());
        o.Converters.Add(new Vector2Converter());
        return o;
    }

    public static string ToJson<T>(T record, bool indented = true) =>
        JsonSerializer.Serialize(record, indented ? Indented : Compact);

    /// <summary>Absent keys keep the record's defaults; unknown keys are ignored.</summary>
    public static T FromJson<T>(string json) =>
        JsonSerializer.Deserialize<T>(json, Compact) ?? throw new JsonException("Empty record");

    /// <summary>A float as a decimal number; the named literals "NaN", "Infinity" and "-Infinity" as strings.</summary>
    private static void WriteFloat(Utf8JsonWriter writer, float value)
    {
        if (!float.IsFinite(value))
        {
            // JSON has no number for these. The invariant culture spells them exactly as
            // FloatConverter.Read accepts them.
            writer.WriteStringValue(value.ToString(CultureInfo.InvariantCulture));
            return;
        }
        var magnitude = MathF.Abs(value);
        // A decimal ends near 7.9e28 and keeps at most 28 places, so 1e30 would overflow and 1e-30
        // would become 0. Zero fits and stays on the decimal path, as "0.0".
        if (magnitude != 0f && (magnitude < 1e-20f || magnitude > 1e20f))
        {
            writer.WriteNumberValue(value);
            return;
        }
        // A decimal keeps the scale it was parsed with, so 8 goes out as "8.0"; raw text would lose the indentation.
        var text = value.ToString("R", CultureInfo.InvariantCulture);
        // Text with an exponent stays as it is, because "1E-05.0" would not parse; the decimal
        // made from "1E-05" goes out as 0.00001.
        if (text.IndexOfAny(new[] { '.', 'E', 'e' }) < 0) text += ".0";
        writer.WriteNumberValue(decimal.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture));
    }

    private sealed class FloatConverter : JsonConverter<float>
    {
        public override float Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            if (reader.TokenType == JsonTokenType.Number) return reader.GetSingle();
            // The names are matched before parsing because TryParse alone would also take a quoted
            // "1.5", which is refused here.
            if (reader.TokenType == JsonTokenType.String
                && reader.GetString() is "NaN" or "Infinity" or "-Infinity" && float.TryParse(reader.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var named))
                return named;
            throw new JsonException("Expected a number");
        }

        public override void Write(Utf8JsonWriter writer, float value, JsonSerializerOptions options) => WriteFloat(writer, value);
    }

    private sealed class Vector3Converter : JsonConverter<Vector3>
    {
        public override Vector3 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            // A coordinate that is absent ends as 0, not as the record's default: {"x":1} gives
            // (1, 0, 0).
            var v = Vector3.Zero;
            if (reader.TokenType != JsonTokenType.StartObject) throw new JsonException("Expected a vector");
            // Each turn starts on a key and ends on the last token of its value. The loop must
            // stop on the vector's own closing brace, where the serializer expects a converter to
            // leave the reader.
            while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
            {
                var key = reader.GetString();
                reader.Read();
                var n = reader.TokenType == JsonTokenType.Number ? reader.GetSingle() : 0f;
                switch (key)
                {
                    case "x": v.X = n; break;
                    case "y": v.Y = n; break;
                    case "z": v.Z = n; break;
                    // Skips a nested object or array whole, so that its inner keys are not taken
                    // for coordinates; on a plain value it does nothing.
                    default: reader.Skip(); break;
                }
            }
            return v;
        }

        public override void Write(Utf8JsonWriter writer, Vector3 value, JsonSerializerOptions options)
        {
            writer.WriteStartObject();
            writer.WritePropertyName("x");
            WriteFloat(writer, value.X);
            writer.WritePropertyName("y");
            WriteFloat(writer, value.Y);
            writer.WritePropertyName("z");
            WriteFloat(writer, value.Z);
            writer.WriteEndObject();
        }
    }

    private sealed class Vector2Converter : JsonConverter<Vector2>
    {
        public override Vector2 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            var v = Vector2.Zero;
            if (reader.TokenType != JsonTokenType.StartObject) throw new JsonException("Expected a vector");
            while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
            {
                var key = reader.GetString();
                reader.Read();
                var n = reader.TokenType == JsonTokenType.Number ? reader.GetSingle() : 0f;
                // A "z" counts as unknown here: {"x":1,"y":2,"z":3} reads as (1, 2).
                if (key == "x") v.X = n;
                else if (key == "y") v.Y = n;
                else reader.Skip();
            }
            return v;
        }

        public override void Write(Utf8JsonWriter writer, Vector2 value, JsonSerializerOptions options)
        {
            writer.WriteStartObject();
            writer.WritePropertyName("x");
            WriteFloat(writer, value.X);
            writer.WritePropertyName("y");
            WriteFloat(writer, value.Y);
            writer.WriteEndObject();
        }
    }
}

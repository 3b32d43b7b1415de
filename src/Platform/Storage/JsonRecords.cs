using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Hearthgold.Platform;

/// <summary>JSON of plain records: public fields in declaration order, vectors as {"x","y","z"}.</summary>
public static class JsonRecords
{
    private static readonly JsonSerializerOptions Indented = Make(true);
    private static readonly JsonSerializerOptions Compact = Make(false);

    private static JsonSerializerOptions Make(bool indented)
    {
        var o = new JsonSerializerOptions
        {
            IncludeFields = true,
            WriteIndented = indented,
            PropertyNamingPolicy = null,
            NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
        };
        o.Converters.Add(new Vector3Converter());
        o.Converters.Add(new Vector2Converter());
        return o;
    }

    public static string ToJson<T>(T record, bool indented = true) =>
        JsonSerializer.Serialize(record, indented ? Indented : Compact);

    /// <summary>Absent keys keep the record's defaults; unknown keys are ignored.</summary>
    public static T FromJson<T>(string json) =>
        JsonSerializer.Deserialize<T>(json, Compact) ?? throw new JsonException("Empty record");

    private sealed class Vector3Converter : JsonConverter<Vector3>
    {
        public override Vector3 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            var v = Vector3.Zero;
            if (reader.TokenType != JsonTokenType.StartObject) throw new JsonException("Expected a vector");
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
                    default: reader.Skip(); break;
                }
            }
            return v;
        }

        public override void Write(Utf8JsonWriter writer, Vector3 value, JsonSerializerOptions options)
        {
            writer.WriteStartObject();
            writer.WriteNumber("x", value.X);
            writer.WriteNumber("y", value.Y);
            writer.WriteNumber("z", value.Z);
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
                if (key == "x") v.X = n;
                else if (key == "y") v.Y = n;
                else reader.Skip();
            }
            return v;
        }

        public override void Write(Utf8JsonWriter writer, Vector2 value, JsonSerializerOptions options)
        {
            writer.WriteStartObject();
            writer.WriteNumber("x", value.X);
            writer.WriteNumber("y", value.Y);
            writer.WriteEndObject();
        }
    }
}

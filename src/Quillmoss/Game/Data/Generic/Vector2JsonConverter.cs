/*
 * Converts 2-D vectors to and from JSON for the serializer's settings in TableJson; rows read
 * through TableRowReader take its own vector path instead.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

/// <summary>A 2-D vector as the tables write it: an object with the float keys "x" and "y".</summary>
public sealed class Vector2JsonConverter : JsonConverter<Vector2>
{
    public override Vector2 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.StartObject) throw new JsonException("2-D vector is not an object");
        var value = Vector2.Zero;
        while (reader.Read())
        {
            if (reader.TokenType == JsonTokenType.EndObject) return value;
            // Each pass starts on a key and ends on the last token of its value, so the next read
            // lands on a key or the closing brace.
            var key = reader.GetString();
            reader.Read();
            switch (key)
            {
                case "x": value.X = reader.GetSingle(); break;
                case "y": value.Y = reader.GetSingle(); break;
                // Skipping a nested object whole keeps its closing brace from ending the vector
                // early.
                default: reader.Skip(); break;
            }
        }
        throw new JsonException("2-D vector is not closed");
    }

    public override void Write(Utf8JsonWriter writer, Vector2 value, JsonSerializerOptions options)
    {
        writer.WriteStartObject();
        writer.WriteNumber("x", value.X);
        writer.WriteNumber("y", value.Y);
        writer.WriteEndObject();
    }
}

using System.Text.Json;

namespace Quillmoss;

/// <summary>
/// Maps records to JSON and back by their public field names, as the settings, preferences and design
/// tables are written: keys a record lacks are ignored, fields a text lacks keep their defaults.
/// </summary>
public static class JsonFieldMapping
{
    public static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = false,
    };

    public static string ToJson<T>(T value) => JsonSerializer.Serialize(value, Options);

    /// <summary>The record the text describes; a text that does not fit the record throws <see cref="JsonException"/>.</summary>
    public static T FromJson<T>(string json) where T : new() => JsonSerializer.Deserialize<T>(json, Options) ?? new T();

    public static object? FromJson(string json, Type type) => JsonSerializer.Deserialize(json, type, Options);
}

using System.Text.Json;
using Quillmoss.Engine;

/// <summary>
/// Reads a design table: one JSON array, one row per object, mapped onto the row's public fields by
/// exact key. A text of any other shape is logged and read as no rows, and reported as broken so the
/// boot can stop with a message instead of going on with a half-loaded story.
/// </summary>
public static class TableJson
{
    public static readonly JsonSerializerOptions kOPTIONS = new()
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = false,
        // A null where the row expects a text or a list would only fail later, far from the table.
        RespectNullableAnnotations = true,
        Converters = { new Vector2JsonConverter() },
    };

    public static List<T> ParseRows<T>(string? text, string tableName, out bool isBroken)
    {
        isBroken = false;
        if (string.IsNullOrWhiteSpace(text)) return new List<T>();
        try
        {
            var rows = JsonSerializer.Deserialize<List<T>>(text, kOPTIONS);
            if (rows is not null && !rows.Contains(default!)) return rows;
            Log.Error($"디자인 테이블이 객체의 배열이 아닙니다: {tableName}");
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException)
        {
            Log.Error($"디자인 테이블을 읽지 못했습니다: {tableName} ({e.Message})");
        }
        isBroken = true;
        return new List<T>();
    }
}

using System.Text.Json;
using Quillmoss.Engine;

/// <summary>
/// Reads a design table: one JSON array, one row per object, mapped onto the row's public fields by
/// exact key. A text of any other shape, a row that cannot be read, or a table the game cannot play
/// from (<see cref="TableRules"/>) is logged and read as no rows, and reported as broken so the boot
/// can stop with a message instead of going on with a half-loaded story. A row that breaks a row rule
/// is skipped with one log line naming the table and the row.
/// </summary>
public static class TableJson
{
    /// <summary>The serializer's settings for the rows (tests and tools write rows with them); the game reads rows with <see cref="TableRowReader"/>.</summary>
    public static readonly JsonSerializerOptions kOPTIONS = new()
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = false,
        RespectNullableAnnotations = true,
        Converters = { new Vector2JsonConverter() },
    };

    /// <summary>Why each row of <paramref name="text"/> is skipped, and why the whole table is broken (null when it is not).</summary>
    public sealed record Check(List<string> Skipped, string? Broken);

    public static List<T> ParseRows<T>(string? text, string tableName, out bool isBroken)
    {
        var rows = Read<T>(text, tableName, out var check);
        isBroken = Report(tableName, check);
        return isBroken ? new List<T>() : rows;
    }

    /// <summary>Logs what <see cref="Read{T}"/> found: a line per skipped row, and the reason when the table is broken (then true).</summary>
    public static bool Report(string tableName, Check check)
    {
        foreach (var skipped in check.Skipped) Log.Warning($"디자인 테이블 {tableName}의 행을 건너뜁니다: {skipped}");
        if (check.Broken is null) return false;
        Log.Error($"디자인 테이블을 읽지 못했습니다: {tableName} ({check.Broken})");
        return true;
    }

    /// <summary>The rows the game keeps, with what it had to skip or refuse; nothing is logged. The content builder calls it too.</summary>
    public static List<T> Read<T>(string? text, string tableName, out Check check)
    {
        var rules = TableRules.For(tableName);
        var skipped = new List<string>();
        var rows = new List<T>();
        check = new Check(skipped, null);
        if (string.IsNullOrWhiteSpace(text))
        {
            if (rules.MustHaveRows) check = check with { Broken = "the table is empty" };
            return rows;
        }
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Array)
            {
                check = check with { Broken = "the table is not an array of objects" };
                return new List<T>();
            }
            var keys = new HashSet<string>(StringComparer.Ordinal);
            var number = 0;
            foreach (var element in doc.RootElement.EnumerateArray())
            {
                number++;
                if (element.ValueKind != JsonValueKind.Object)
                {
                    check = check with { Broken = $"row {number} is not an object" };
                    return new List<T>();
                }
                if (!element.TryGetProperty(TableRules.kKEY, out var key) || key.ValueKind is JsonValueKind.Null)
                {
                    skipped.Add(element.EnumerateObject().Any() ? $"row {number} has no {TableRules.kKEY}" : $"row {number} has no fields");
                    continue;
                }
                if (rules.IsKeyUnique && !keys.Add(key.GetRawText()))
                {
                    skipped.Add($"row {number}: {TableRules.kKEY} {key.GetRawText()} is given again");
                    continue;
                }
                T? row;
                try { row = TableRowReader.Read<T>(element); }
                catch (JsonException e)
                {
                    check = check with { Broken = $"row {number} ({TableRules.kKEY} {key.GetRawText()}): {e.Message}" };
                    return new List<T>();
                }
                if (row is null)
                {
                    check = check with { Broken = $"row {number} is null" };
                    return new List<T>();
                }
                rows.Add(row);
            }
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException)
        {
            check = check with { Broken = e.Message };
            return new List<T>();
        }
        if (rows.Count == 0 && rules.MustHaveRows) check = check with { Broken = "the table has no rows the game can play" };
        return rows;
    }
}

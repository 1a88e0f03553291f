using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using System.Text.Json;

/// <summary>
/// Turns one JSON row into a row object: public fields and settable properties by exact name, ints,
/// floats, bools, texts, kinds as numbers, 2-D vectors, nested rows and lists of them; unknown keys are
/// ignored and a missing key keeps the field's default. A value of the wrong type, or a null (no row
/// member may be null, only a nullable number), is a <see cref="JsonException"/>. One small piece of code serves every row
/// type: the serializer's general reader compiled itself anew for each of them, which made the first
/// table load of a run take some 200 ms.
/// </summary>
public static class TableRowReader
{
    private sealed record Member(Type Type, Action<object, object?> Set);

    private static readonly ConcurrentDictionary<Type, Dictionary<string, Member>> s_Members = new();

    public static T Read<T>(JsonElement row) => (T)Read(row, typeof(T))!;

    private static object? Read(JsonElement value, Type type)
    {
        if (value.ValueKind == JsonValueKind.Null)
        {
            // A null text or list would only fail later, far from the table.
            if (Nullable.GetUnderlyingType(type) is not null) return null;
            throw new JsonException($"null where a {Describe(type)} is expected");
        }
        type = Nullable.GetUnderlyingType(type) ?? type;
        if (type == typeof(int)) return value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var i) ? i : throw Wrong(value, type);
        if (type == typeof(long)) return value.ValueKind == JsonValueKind.Number && value.TryGetInt64(out var l) ? l : throw Wrong(value, type);
        if (type == typeof(float)) return value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out var f) ? f : throw Wrong(value, type);
        if (type == typeof(double)) return value.ValueKind == JsonValueKind.Number && value.TryGetDouble(out var d) ? d : throw Wrong(value, type);
        if (type == typeof(bool)) return value.ValueKind switch { JsonValueKind.True => true, JsonValueKind.False => false, _ => throw Wrong(value, type) };
        if (type == typeof(string)) return value.ValueKind == JsonValueKind.String ? value.GetString() : throw Wrong(value, type);
        if (type.IsEnum)
            return value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var e) ? Enum.ToObject(type, e) : throw Wrong(value, type);
        if (type == typeof(Vector2)) return ReadVector(value);
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            if (value.ValueKind != JsonValueKind.Array) throw Wrong(value, type);
            var item = type.GetGenericArguments()[0];
            var list = (IList)Activator.CreateInstance(type)!;
            foreach (var element in value.EnumerateArray()) list.Add(Read(element, item));
            return list;
        }
        if (type.IsClass && type.GetConstructor(Type.EmptyTypes) is not null)
        {
            if (value.ValueKind != JsonValueKind.Object) throw Wrong(value, type);
            // Not the constructor's Invoke, which writes and compiles a call stub per row type on its second call.
            var row = Activator.CreateInstance(type)!;
            var members = MembersOf(type);
            foreach (var property in value.EnumerateObject())
            {
                if (!members.TryGetValue(property.Name, out var member)) continue;
                try { member.Set(row, Read(property.Value, member.Type)); }
                catch (JsonException e) { throw new JsonException($"{property.Name}: {e.Message}"); }
            }
            return row;
        }
        throw new NotSupportedException($"a table row cannot hold a {type.Name}");
    }

    private static Vector2 ReadVector(JsonElement value)
    {
        if (value.ValueKind != JsonValueKind.Object) throw new JsonException("2-D vector is not an object");
        var vector = Vector2.Zero;
        foreach (var property in value.EnumerateObject())
        {
            if (property.Name == "x") vector.X = (float)Read(property.Value, typeof(float))!;
            else if (property.Name == "y") vector.Y = (float)Read(property.Value, typeof(float))!;
        }
        return vector;
    }

    private static Dictionary<string, Member> MembersOf(Type type) => s_Members.GetOrAdd(type, static t =>
    {
        var members = new Dictionary<string, Member>(StringComparer.Ordinal);
        foreach (var property in t.GetProperties(BindingFlags.Public | BindingFlags.Instance))
        {
            if (property.SetMethod is not { IsPublic: true } || property.GetIndexParameters().Length > 0) continue;
            members.TryAdd(property.Name, new Member(property.PropertyType, SetterOf(property)));
        }
        foreach (var field in t.GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (field.IsInitOnly) continue;
            members.TryAdd(field.Name, new Member(field.FieldType, field.SetValue));
        }
        return members;
    });

    private static readonly MethodInfo s_Adapt = typeof(TableRowReader).GetMethod(nameof(Adapt), BindingFlags.NonPublic | BindingFlags.Static)!;

    /// <summary>
    /// A property's setter as a typed delegate: the property's own SetValue writes and compiles a call stub
    /// per row type on its second call, with full optimisation, which a run's first table load waits for.
    /// </summary>
    private static Action<object, object?> SetterOf(PropertyInfo property) =>
        s_Adapt.MakeGenericMethod(property.ReflectedType!, property.PropertyType).CreateDelegate<Func<MethodInfo, Action<object, object?>>>()(property.SetMethod!);

    private static Action<object, object?> Adapt<TRow, TValue>(MethodInfo setter)
    {
        var set = setter.CreateDelegate<Action<TRow, TValue>>();
        return (row, value) => set((TRow)row, (TValue)value!);
    }

    private static JsonException Wrong(JsonElement value, Type type) => new($"{value.ValueKind} where a {Describe(type)} is expected");

    private static string Describe(Type type) => type.IsGenericType ? "list" : type.Name;
}

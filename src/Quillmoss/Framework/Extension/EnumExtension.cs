namespace Quillmoss;

/// <summary>Enumeration values listed, stepped and converted by name or number.</summary>
public static class EnumExtension
{
    /// <summary>A new list of every value, ascending.</summary>
    public static List<T> GetValues<T>() where T : struct, Enum => new(Enum.GetValues<T>());

    public static bool IsDefined<T>(int value) where T : struct, Enum => Enum.IsDefined(typeof(T), Enum.ToObject(typeof(T), value));

    public static bool IsDefined<T>(T value) where T : struct, Enum => Enum.IsDefined(value);

    /// <summary>The value after <paramref name="value"/>, the last wrapping to the first; an unnamed value gives the first.</summary>
    public static T Next<T>(this T value) where T : struct
    {
        if (!typeof(T).IsEnum) throw new ArgumentException(string.Format("Argument {0} is not an Enum", typeof(T).FullName));
        var values = Enum.GetValues(typeof(T)).Cast<T>().ToArray();
        var index = Array.IndexOf(values, value);
        return index < 0 ? values[0] : values[(index + 1) % values.Length];
    }

    /// <summary>The value of <typeparamref name="T"/> named as <paramref name="e"/> is.</summary>
    /// <exception cref="ArgumentException"><typeparamref name="T"/> has no value of that name, or <paramref name="e"/> has no name.</exception>
    public static T Parse<T>(Enum e) where T : struct, Enum
    {
        var name = Enum.GetName(e.GetType(), e)
                   ?? throw new ArgumentException($"{e.GetType().Name} value {e} has no name", nameof(e));
        return Parse<T>(name);
    }

    public static T Parse<T>(int number) where T : struct, Enum => (T)Enum.ToObject(typeof(T), number);

    /// <summary>The value with exactly this name (no numbers, no combinations, case as written).</summary>
    /// <exception cref="ArgumentException">No value has that name.</exception>
    public static T Parse<T>(string name) where T : struct, Enum
    {
        if (name is null || Array.IndexOf(Enum.GetNames<T>(), name) < 0)
            throw new ArgumentException($"{typeof(T).Name} has no value named '{name}'", nameof(name));
        return Enum.Parse<T>(name);
    }
}

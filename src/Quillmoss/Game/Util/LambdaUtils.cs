/// <summary>Default-value helpers, as function values so they can be passed around.</summary>
public static class LambdaUtils
{
    public static readonly Func<int, int, int> DefaultIfZero = (value, defaultValue) => value == 0 ? defaultValue : value;

    public static readonly Func<string?, string, string> DefaultIfNullOrEmpty =
        (value, defaultValue) => string.IsNullOrEmpty(value) ? defaultValue : value;

    public static readonly Func<object?, object, object> DefaultIfNull = (value, defaultValue) => value ?? defaultValue;
}

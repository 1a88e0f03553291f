using System.Numerics;

namespace Quillmoss;

/// <summary>Flag-set operations on any enumeration; combinations without a name are kept.</summary>
public static class FlagExtension
{
    /// <summary>A flag widened to 64 bits, signed or unsigned as its enumeration's underlying type is.</summary>
    public sealed record Value
    {
        public long? Signed { get; }
        public ulong? Unsigned { get; }

        public Value(object flag, Type type)
        {
            if (flag is null || !type.IsEnum || flag.GetType() != type) throw new ArgumentException("Value provided is not an enumerated type!");
            switch (Type.GetTypeCode(Enum.GetUnderlyingType(type)))
            {
                case TypeCode.Byte:
                case TypeCode.UInt16:
                case TypeCode.UInt32:
                case TypeCode.UInt64:
                    Unsigned = Convert.ToUInt64(flag);
                    break;
                default:
                    Signed = Convert.ToInt64(flag);
                    break;
            }
        }

        // Unsigned 64-bit flags above the signed range wrap; no enumeration of the game is that wide.
        internal long Widened => Signed ?? unchecked((long)Unsigned!.Value);
    }

    public static T Add<T>(this T value, T append) where T : struct, Enum => Make<T>(Wide(value) | Wide(append));

    public static T Remove<T>(this T value, T remove) where T : struct, Enum => Make<T>(Wide(value) & ~Wide(remove));

    public static T Inversion<T>(this T value, T inversion) where T : struct, Enum => Make<T>(Wide(value) ^ Wide(inversion));

    /// <summary>Every bit of <paramref name="check"/> is set; so every value has the empty flag.</summary>
    public static bool Has<T>(this T value, T check) where T : struct, Enum => (Wide(value) & Wide(check)) == Wide(check);

    public static bool Missing<T>(this T value, T check) where T : struct, Enum => !Has(value, check);

    /// <summary>Zero bits below the lowest set bit of <paramref name="check"/>, or -1 outside 1 to int.MaxValue - 1.</summary>
    public static int GetShiftCount<T>(this T value, T check) where T : struct, Enum
    {
        var c = Wide(check);
        return c > 0 && c < int.MaxValue ? BitOperations.TrailingZeroCount(c) : -1;
    }

    private static long Wide<T>(T flag) where T : struct, Enum => new Value(flag, typeof(T)).Widened;

    private static T Make<T>(long number) where T : struct, Enum => (T)Enum.ToObject(typeof(T), number);
}

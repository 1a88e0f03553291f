/*
 * Pins how the enumeration helpers, the flag helpers and the list shuffle behave at their edges:
 * unnamed numbers, names shared by two types, empty masks and the top bit of an unsigned type. The
 * small enumerations declared first are shaped for this, with gaps, a clashing name and different
 * underlying types. Most theories run one helper over a table of cases, while the facts cover
 * failures and real game enumerations. The shuffle test seeds the shared random source before it
 * draws.
 */
using Quillmoss;
using Quillmoss.Engine;

public class EnumAndFlagHelperTests
{
    /// <summary>
    /// The gaps make position and number differ, so stepping by adding one to the number would give
    /// 2 after A instead of B.
    /// </summary>
    public enum Sparse { A = 1, B = 5, C = 9 }
    /// <summary>
    /// B is 5 in Sparse and 0 here, while 1 is A there and Z here, so a conversion by number cannot
    /// pass for one by name.
    /// </summary>
    public enum Other { B = 0, Z = 1 }

    [Flags]
    public enum Bits : short { None = 0, One = 1, Two = 2, Four = 4, Eight = 8 }

    /// <summary>
    /// The top bit does not fit in a signed 64-bit number as a positive value, so an
    /// overflow-checked conversion to long would fail on it.
    /// </summary>
    [Flags]
    public enum WideBits : ulong { Low = 1, High = 1UL << 63 }

    /// <summary>
    /// The unnamed number 3 lies between A and B, yet it steps to A, the first value, rather than
    /// to the next larger one.
    /// </summary>
    [Theory]
    [InlineData(Sparse.A, Sparse.B)]
    [InlineData(Sparse.B, Sparse.C)]
    [InlineData(Sparse.C, Sparse.A)]
    [InlineData((Sparse)3, Sparse.A)]
    public void Next_steps_through_the_named_values_and_wraps(Sparse value, Sparse expected) =>
        Assert.Equal(expected, value.Next());

    [Fact]
    public void Next_of_a_type_that_is_not_an_enumeration_fails_naming_it()
    {
        // The call compiles for a plain int, so the type is checked only at run time.
        var e = Assert.Throws<ArgumentException>(() => 3.Next());
        Assert.Equal("Argument System.Int32 is not an Enum", e.Message);
    }

    [Fact]
    public void Values_are_a_new_list_in_ascending_order()
    {
        var values = EnumExtension.GetValues<kTEXT_MATERIAL_PRESET>();
        Assert.Equal(values.OrderBy(v => (int)v), values);
        values.Clear();
        Assert.Equal(3, EnumExtension.GetValues<Sparse>().Count);
    }

    [Theory]
    [InlineData(5, true)]
    [InlineData(3, false)]
    [InlineData(0, false)]
    public void Is_defined_knows_named_numbers(int number, bool expected)
    {
        Assert.Equal(expected, EnumExtension.IsDefined<Sparse>(number));
        Assert.Equal(expected, EnumExtension.IsDefined((Sparse)number));
    }

    [Fact]
    public void Parse_converts_by_name_between_enumerations_and_from_numbers_and_names()
    {
        Assert.Equal(Other.B, EnumExtension.Parse<Other>(Sparse.B));
        Assert.Equal(kBUTTON_NAME.Esc, EnumExtension.Parse<kBUTTON_NAME>("Esc"));
        Assert.Equal((Sparse)3, EnumExtension.Parse<Sparse>(3));
        Assert.Equal(Sparse.C, EnumExtension.Parse<Sparse>(9));
    }

    /// <summary>
    /// Enum.Parse on its own would accept "5", "A, B" and " A", since it reads numbers, comma lists
    /// and padded names, so the helper has to refuse these itself.
    /// </summary>
    [Theory]
    [InlineData("Q")]
    [InlineData("5")]
    [InlineData("b")]
    [InlineData("A, B")]
    [InlineData(" A")]
    public void Parse_by_name_takes_exact_names_only(string name) =>
        Assert.Throws<ArgumentException>(() => EnumExtension.Parse<Sparse>(name));

    [Fact]
    public void Parse_of_a_value_whose_name_the_target_lacks_or_that_has_no_name_fails()
    {
        // Sparse.A has the same number as Other.Z, but Other has no member named A, and the shared
        // number must not stand in for it.
        Assert.Throws<ArgumentException>(() => EnumExtension.Parse<Other>(Sparse.A));
        // Its text would be the number "1", which names Other.Z by number, not by name.
        Assert.Throws<ArgumentException>(() => EnumExtension.Parse<Other>((Sparse)1 | (Sparse)2));
    }

    [Theory]
    [InlineData(Bits.One | Bits.Four, Bits.Two, Bits.One | Bits.Two | Bits.Four)]
    [InlineData(Bits.One, Bits.One, Bits.One)]
    [InlineData(Bits.None, Bits.Eight, Bits.Eight)]
    public void Add_sets_bits(Bits value, Bits other, Bits expected) => Assert.Equal(expected, value.Add(other));

    [Theory]
    [InlineData(Bits.One | Bits.Four, Bits.Four, Bits.One)]
    [InlineData(Bits.One | Bits.Four, Bits.One | Bits.Four, Bits.None)]
    [InlineData(Bits.One, Bits.Two, Bits.One)]
    public void Remove_clears_bits(Bits value, Bits other, Bits expected) => Assert.Equal(expected, value.Remove(other));

    /// <summary>
    /// As numbers, 5 toggled by 12 gives 9: bit 4 goes off, bit 8 comes on and bit 1 is untouched.
    /// </summary>
    [Theory]
    [InlineData(Bits.One | Bits.Four, Bits.Four | Bits.Eight, Bits.One | Bits.Eight)]
    [InlineData(Bits.None, Bits.Two, Bits.Two)]
    public void Inversion_toggles_bits(Bits value, Bits other, Bits expected) => Assert.Equal(expected, value.Inversion(other));

    /// <summary>
    /// An empty check counts as held by any value, even None. Missing is the exact negation, so One
    /// | Four is missing One | Two although it has One.
    /// </summary>
    [Theory]
    [InlineData(Bits.One | Bits.Four, Bits.None, true)]
    [InlineData(Bits.None, Bits.None, true)]
    [InlineData(Bits.One | Bits.Four, Bits.Four, true)]
    [InlineData(Bits.One | Bits.Four, Bits.One | Bits.Four, true)]
    [InlineData(Bits.One | Bits.Four, Bits.One | Bits.Two, false)]
    [InlineData(Bits.None, Bits.One, false)]
    public void Has_needs_every_bit_and_missing_is_its_opposite(Bits value, Bits check, bool has)
    {
        Assert.Equal(has, value.Has(check));
        Assert.Equal(!has, value.Missing(check));
    }

    /// <summary>
    /// 6 is binary 110, so its lowest set bit has one zero below it. Zero, negative numbers and
    /// int.MaxValue give -1, although -8 and int.MaxValue do have a lowest set bit.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(8, 3)]
    [InlineData(6, 1)]
    [InlineData(0, -1)]
    [InlineData(-8, -1)]
    [InlineData(int.MaxValue, -1)]
    [InlineData(1 << 30, 30)]
    public void Shift_count_is_the_zero_bits_below_the_lowest_set_one(int check, int expected)
    {
        Assert.Equal(expected, kCHARACTER.Player.GetShiftCount((kCHARACTER)check));
        // Getting the same answer from an unrelated receiver shows that only the argument is
        // counted.
        Assert.Equal(expected, ((kCHARACTER)12345).GetShiftCount((kCHARACTER)check));
    }

    [Fact]
    public void Combinations_without_a_name_and_the_developer_flags_survive_the_round_trip()
    {
        var flags = DeveloperModeFlags.ShowAllMap.Add(DeveloperModeFlags.UpSpeed).Add(DeveloperModeFlags.InGameCheat);
        Assert.Equal((DeveloperModeFlags)(2 | 16 | 128), flags);
        Assert.True(flags.Has(DeveloperModeFlags.ShowAllMap | DeveloperModeFlags.UpSpeed));
        Assert.Equal(DeveloperModeFlags.ShowAllMap, flags.Remove(DeveloperModeFlags.UpSpeed | DeveloperModeFlags.InGameCheat));
    }

    [Fact]
    public void Unsigned_flags_up_to_the_top_bit_keep_their_bits()
    {
        var both = WideBits.Low.Add(WideBits.High);
        Assert.Equal(WideBits.Low | WideBits.High, both);
        Assert.Equal(WideBits.High, both.Remove(WideBits.Low));
        Assert.True(both.Has(WideBits.High));
    }

    [Fact]
    public void The_widened_value_refuses_what_is_not_an_enumeration_value()
    {
        var e = Assert.Throws<ArgumentException>(() => new FlagExtension.Value(5, typeof(int)));
        Assert.Equal("Value provided is not an enumerated type!", e.Message);
        Assert.Equal(5L, new FlagExtension.Value(Sparse.B, typeof(Sparse)).Signed);
        Assert.Equal(1UL << 63, new FlagExtension.Value(WideBits.High, typeof(WideBits)).Unsigned);
    }

    [Fact]
    public void Shuffle_leaves_short_lists_and_makes_every_order_about_equally_likely()
    {
        using var host = new HeadlessHost();
        // A fixed seed makes the draws repeatable, so the statistical ranges below do not pass on
        // one run and fail on the next.
        GameRandom.Seed(20240601);
        var empty = new List<int>();
        empty.Shuffle();
        var one = new List<int> { 7 };
        one.Shuffle();
        Assert.Empty(empty);
        Assert.Equal(new[] { 7 }, one);

        const int rounds = 6000;
        var swaps = 0;
        for (var i = 0; i < rounds; i++)
        {
            var two = new List<int> { 1, 2 };
            two.Shuffle();
            if (two[0] == 2) swaps++;
        }
        // A fair shuffle swaps about 3000 of the 6000 pairs with a standard deviation near 39, so
        // 250 either way is a wide margin, while never or always swapping gives 0 or 6000.
        Assert.InRange(swaps, rounds / 2 - 250, rounds / 2 + 250);

        // A draw from the whole list at each step (a common slip) favours some of the six orders of three.
        var counts = new Dictionary<string, int>();
        for (var i = 0; i < rounds; i++)
        {
            var three = new List<int> { 1, 2, 3 };
            three.Shuffle();
            var key = string.Concat(three);
            counts[key] = counts.GetValueOrDefault(key) + 1;
        }
        Assert.Equal(6, counts.Count);
        Assert.All(counts.Values, c => Assert.InRange(c, rounds / 6 - 150, rounds / 6 + 150));
    }
}

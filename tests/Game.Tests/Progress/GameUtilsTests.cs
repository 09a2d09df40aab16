/*
 * Tests the conversions between amounts and short texts such as "1.5K". UnitToFloat reads table
 * text in one fixed format, while FloatToUnit, FormatUnit and CoinParse write text for the player
 * in the current culture. ShownAmount gives the amount a shown text stands for, without depending
 * on the culture. FloatToUnit cuts extra digits, whereas CoinParse rounds and uses its own limits,
 * so the two must not be swapped.
 */
using System.Globalization;
using CsCheck;
using Game.Tests.Support;

namespace Game.Tests.Progress;

[Collection(GameStaticsCollection.NAME)]
public class GameUtilsTests : ProgressFixture
{
    /// <summary>
    /// The last letter selects a power of ten, from K for 3 to S for 27. "E" is a unit only at the
    /// end: "2E" is 2e18, but "1E5" is read as ordinary exponent notation and gives 100,000.
    /// </summary>
    [Theory]
    [InlineData("1.5K", 1500f)]
    [InlineData("250", 250f)]
    [InlineData("0", 0f)]
    [InlineData("20M", 20_000_000f)]
    [InlineData("3B", 3e9f)]
    [InlineData("1.2T", 1.2e12f)]
    [InlineData("12.5", 12.5f)]
    [InlineData("7P", 7e15f)]
    [InlineData("2E", 2e18f)]
    [InlineData("1Z", 1e21f)]
    [InlineData("4Y", 4e24f)]
    [InlineData("9S", 9e27f)]
    [InlineData("1E5", 1e5f)]
    [InlineData("-2K", -2000f)]
    public void UnitTextToFloat(string text, float expected)
    {
        // Tables read the same whatever the player's number format.
        foreach (string culture in CultureScope.Tricky)
        {
            // Disposed at the end of each pass, also when the check throws, so one culture does
            // not carry over into the next.
            using var scope = new CultureScope(culture);
            // Number and power are both floats, so big values land within a float's rounding of the exact one.
            Assert.Equal(expected, GameUtils.UnitToFloat(text), Math.Abs(expected) * 1e-6f);
        }
    }

    [Theory]
    [InlineData("")]
    [InlineData("K")]
    [InlineData("1.5k")]
    [InlineData("abc")]
    // Group separators have no place in a table: a German "1,5K" must not read as 15K.
    [InlineData("1,5K")]
    [InlineData("1,500")]
    public void UnreadableUnitTextIsLoggedAsZero(string text)
    {
        Assert.Equal(0f, GameUtils.UnitToFloat(text));
        // Zero is also a valid reading, as "0" shows above, so the log entry is what tells a
        // failure from a real zero.
        Assert.Contains(LogMessages, m => m.StartsWith("[GameUtils] UnitToFloat", StringComparison.Ordinal));
    }

    /// <summary>
    /// Digits are cut, not rounded, so 1999 gives "1.9K", and a zero decimal is dropped, so 15000
    /// gives "15K". The literal 99,999,995,000 is stored as the float 99,999,997,952, which becomes
    /// exactly 100 when divided by a billion in float. From 1e30, which would be 1000S, the text is
    /// "∞".
    /// </summary>
    [Theory]
    [InlineData(0f, "0")]
    [InlineData(0.7f, "0")]
    [InlineData(9f, "9")]
    [InlineData(999.9f, "999")]
    [InlineData(1000f, "1K")]
    [InlineData(1500f, "1.5K")]
    [InlineData(1999f, "1.9K")]
    [InlineData(15000f, "15K")]
    [InlineData(999_999f, "999.9K")]
    [InlineData(1_000_000f, "1M")]
    [InlineData(1_234_567f, "1.2M")]
    [InlineData(9_999_999f, "9.9M")]
    [InlineData(10_000_000f, "10M")]
    [InlineData(12_345_678f, "12.3M")]
    [InlineData(99_999_995_000f, "100B")]
    [InlineData(1e10f, "10B")]
    [InlineData(3e12f, "3T")]
    [InlineData(4.56e27f, "4.5S")]
    [InlineData(999e27f, "999S")]
    [InlineData(1.1399999E+19f, "11.3E")]
    [InlineData(1e30f, "∞")]
    [InlineData(float.MaxValue, "∞")]
    [InlineData(float.PositiveInfinity, "∞")]
    [InlineData(-1500f, "-1.5K")]
    public void FloatToUnitText(float value, string expected) =>
        Assert.Equal(expected, GameUtils.FloatToUnit(value));

    [Theory]
    [InlineData("fr-FR")]
    [InlineData("de-DE")]
    public void ShownTextsFollowThePlayersNumberFormatAndAmountsDoNot(string culture)
    {
        using var scope = new CultureScope(culture);
        Assert.Equal("1,5K", GameUtils.FloatToUnit(1500f));
        Assert.Equal("2,5M", GameUtils.CoinParse(2_500_000));
        Span<char> text = stackalloc char[GameUtils.UNIT_TEXT_MAX];
        // FormatUnit writes into the caller's buffer and returns the number of characters used, so
        // the text has to be sliced to that length.
        Assert.Equal("12,3M", text[..GameUtils.FormatUnit(12_345_678f, text)].ToString());
        // The amount a shown text stands for is the same on every machine.
        Assert.Equal(1100f, GameUtils.ShownAmount(1199.9f));
        Assert.Equal(1.13e19f, GameUtils.ShownAmount(1.1399999E+19f), 1e13f);
    }

    [Fact]
    public void AUnitTextSeenBeforeIsTheSameStringAndCostsNoAllocation()
    {
        string first = GameUtils.FloatToUnit(91.8e12f);
        Assert.Same(first, GameUtils.FloatToUnit(91.8e12f));
        // Floats near 9.18e13 lie about 8.4 million apart, so the tolerance of 1e7 allows a single
        // step.
        Assert.Equal(91.8e12f, GameUtils.UnitToFloat(first.AsSpan()), 1e7f);

        // The text was already made above, so the loop measures repeated lookups only.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) GameUtils.FloatToUnit(91.8e12f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        // Shared texts are keyed by their characters, so another number format gets its own.
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        Assert.Equal("1.5K", GameUtils.FloatToUnit(1500f));
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        Assert.Equal("1,5K", GameUtils.FloatToUnit(1500f));
    }

    [Fact]
    public void UnitTextReadsBackCutToTheShownDigitAndNeverAbove()
    {
        Assert.Equal(1900f, GameUtils.UnitToFloat(GameUtils.FloatToUnit(1999f)));
        Assert.Equal(1900f, GameUtils.ShownAmount(1999f));
        // Amounts shown as "∞" are not cut to nothing.
        Assert.Equal(1e30f, GameUtils.ShownAmount(1e30f));
        Assert.Equal(float.MaxValue, GameUtils.ShownAmount(float.MaxValue));
        // Random amounts up to 1e30 check two rules: the text never reads back above the amount,
        // and the loss stays below one unit of the last digit shown.
        Gen.Float[0f, 1e30f].Sample(x =>
        {
            string text = GameUtils.FloatToUnit(x);
            if (text == GameUtils.INFINITE)
            {
                // "∞" has no number to read back, so ShownAmount must return the amount itself.
                Assert.Equal(x, GameUtils.ShownAmount(x));
                return;
            }
            float back = GameUtils.UnitToFloat(text);
            Assert.Equal(back, GameUtils.ShownAmount(x));
            Assert.True(back <= x, $"{x:R} -> {text} -> {back:R}");
            // One unit of the last digit shown: 10^e for whole numbers, 10^(e-1) with one decimal.
            int e = UnitExponent(text);
            // For 1999 the text is "1.9K", so e is 3 and the unit 100; the loss of 99 passes.
            // "15K" shows no decimal and gets the wider unit of 1000.
            double unit = Math.Pow(10, text.Contains('.', StringComparison.Ordinal) ? e - 1 : e);
            // Reading the text back multiplies two floats, which may land a few float steps lower.
            Assert.True(x - (double)back < unit + x * 1e-6, $"{x:R} -> {text} -> {back:R}");
        }, iter: 20_000);
    }

    /// <summary>
    /// Each limit still belongs to the smaller form: 1000 stays "1000" and 1001 becomes "1.0K". One
    /// decimal is always shown and rounded, so 1550 gives "1.6K". Y stands for ten million here,
    /// not the 1e24 that UnitToFloat gives it.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(999, "999")]
    [InlineData(1000, "1000")]
    [InlineData(1001, "1.0K")]
    [InlineData(1550, "1.6K")]
    [InlineData(2_250_000, "2.3M")]
    [InlineData(2_500_000, "2.5M")]
    [InlineData(1_000_000, "1000.0K")]
    [InlineData(1_000_001, "1.0M")]
    [InlineData(10_000_000, "10.0M")]
    [InlineData(10_000_001, "1.0Y")]
    [InlineData(20_000_000, "2.0Y")]
    [InlineData(-5, "-5")]
    public void CoinParseText(int value, string expected) =>
        Assert.Equal(expected, GameUtils.CoinParse(value));

    /// <summary>
    /// Kept apart from the tested code so that the check does not rely on it. A text ending in a
    /// digit has exponent 0, and the text must not be empty.
    /// </summary>
    private static int UnitExponent(string text) => text[^1] switch
    {
        'K' => 3, 'M' => 6, 'B' => 9, 'T' => 12, 'P' => 15, 'E' => 18, 'Z' => 21, 'Y' => 24, 'S' => 27, _ => 0,
    };
}

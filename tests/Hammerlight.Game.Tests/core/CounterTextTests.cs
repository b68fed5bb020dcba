/*
 * Checks that `CounterText` gives the same string object on a second request for the whole numbers
 * tested from -999 to 999, and builds the text anew for the tested fractions and larger counts.
 */
using Hammerlight.Game.Core;

namespace Hammerlight.Game.Tests.Core;

public class CounterTextTests
{
    /// <summary>
    /// Negative zero equals 0f under ==, yet must read "-0", so it cannot share the kept string of
    /// 0.
    /// </summary>
    [Theory]
    [InlineData(0f, "X 0 x", true)]
    [InlineData(12f, "X 12 x", true)]
    [InlineData(999f, "X 999 x", true)]
    [InlineData(1000f, "X 1000 x", false)]
    [InlineData(12.5f, "X 12.5 x", false)]
    [InlineData(-3f, "X -3 x", true)]
    [InlineData(-999f, "X -999 x", true)]
    [InlineData(-1000f, "X -1000 x", false)]
    [InlineData(-2.5f, "X -2.5 x", false)]
    [InlineData(-0f, "X -0 x", false)]
    public void A_kept_count_reads_as_a_freshly_made_one_and_is_made_once(float count, string expected, bool kept)
    {
        var texts = new CounterText("X ", " x");
        var first = texts.Of(count);
        Assert.Equal(expected, first);
        Assert.Equal(kept, ReferenceEquals(first, texts.Of(count)));
        // A count asked for as an int must reach the same kept string as the float.
        if (kept) Assert.Same(first, texts.Of((int)count));
    }
}

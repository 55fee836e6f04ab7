/*
 * Checks the version rules of GameVersion: how two version texts compare, which texts are well
 * formed, and that the build's own version keeps to the same rules.
 */
namespace Muster.Game.Tests;

public class GameVersionTests
{
    [Theory]
    [InlineData("1.10.0", "1.9.0", 1)] // number by number, not as text
    [InlineData("2.0.0", "1.99.99", 1)]
    [InlineData("1.0.0", "1.0.0", 0)]
    [InlineData("1.0.9", "1.0.10", -1)]
    [InlineData("01.0.0", "1.0.0", 0)]
    public void Versions_compare_part_by_part_as_numbers(string a, string b, int sign)
    {
        // Only the sign is checked, so Compare may return any positive or negative number.
        Assert.Equal(sign, Math.Sign(GameVersion.Compare(a, b)));
    }

    /// <summary>
    /// The limit is on digits, not on value: 1234567890 would fit an int, yet its ten digits are
    /// refused.
    /// </summary>
    [Theory]
    [InlineData("1.0.0", true)]
    [InlineData("999999999.0.0", true)]
    [InlineData("1234567890.0.0", false)]
    [InlineData("1.0", false)]
    [InlineData("1.0.0.0", false)]
    [InlineData("v1.0.0", false)]
    [InlineData("1.0.0-beta", false)]
    [InlineData(" 1.0.0", false)]
    [InlineData("", false)]
    public void Only_three_numbers_of_at_most_nine_digits_are_a_version(string text, bool wellFormed)
    {
        Assert.Equal(wellFormed, GameVersion.IsWellFormed(text));
    }

    [Fact]
    public void The_build_has_a_version_and_nothing_is_later_than_itself()
    {
        Assert.True(GameVersion.IsWellFormed(GameVersion.Current));
        // "0.0.0" is itself well formed, so the check above would let it through.
        Assert.NotEqual("0.0.0", GameVersion.Current);
        Assert.False(GameVersion.IsLaterThanCurrent(GameVersion.Current));
    }
}

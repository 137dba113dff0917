/*
 * Checks how Stats fits a text value for sending: at most 100 characters, and a word in place of
 * null.
 */
namespace Wexmoor.Tests.Core;

public class StatsTests
{
    [Theory]
    [InlineData(99, 99)]
    [InlineData(100, 100)]
    [InlineData(150, 100)]
    [InlineData(0, 0)]
    public void ParameterValuesAreCutToTheirFirstHundredCharacters(int length, int expected)
    {
        // The letters cycle from a to z, so 150 characters cut at the wrong end would not match.
        string title = string.Concat(Enumerable.Range(0, length).Select(i => (char)('a' + (i % 26))));

        string sent = Stats.CapParameterLength(title);

        Assert.Equal(title[..expected], sent);
    }

    [Fact]
    public void AMissingValueIsSentAsTheTextNull() => Assert.Equal("null", Stats.CapParameterLength(null));
}

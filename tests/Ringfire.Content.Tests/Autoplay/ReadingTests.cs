using Ringfire.Content.Autoplay;
using Xunit;

namespace Ringfire.Content.Tests.Autoplay;

public class ReadingTests
{
    [Theory]
    [InlineData(null, 0)]
    [InlineData("", 0)]
    [InlineData("Next", 1)]
    [InlineData("Time 0:45", 2)]
    [InlineData("  Level  12 ", 2)]
    [InlineData("<b>New best!</b>", 2)]
    [InlineData("Price 1,200", 2)]
    [InlineData("Arrow incoming — keep moving!", 4)]
    public void CountWords_CountsWhatAPersonReads(string? text, int words) => Assert.Equal(words, Reading.CountWords(text));
}

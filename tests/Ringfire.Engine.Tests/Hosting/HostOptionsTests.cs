using Ringfire.Engine.Hosting;

namespace Ringfire.Engine.Tests.Hosting;

public sealed class HostOptionsTests
{
    [Theory]
    [InlineData(new string[0], 200)]
    [InlineData(new[] { "--reaction-ms", "300" }, 300)]
    [InlineData(new[] { "--reaction-ms", "0" }, 0)]
    public void ReactionTime_DefaultsTo200ms_AndTakesAWholeNumber(string[] args, int expected)
    {
        var (options, error) = HostOptions.Parse(args);
        Assert.Null(error);
        Assert.Equal(expected, options!.ReactionMs);
    }

    [Theory]
    [InlineData("--reaction-ms")]
    [InlineData("--reaction-ms", "-5")]
    [InlineData("--reaction-ms", "fast")]
    [InlineData("--reaction-ms", "60000")]
    public void ReactionTime_OutOfRangeOrMissing_IsABadFlag(params string[] args)
    {
        var (options, error) = HostOptions.Parse(args);
        Assert.Null(options);
        Assert.Contains("--reaction-ms", error);
    }
}

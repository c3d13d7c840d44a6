namespace Ringfire.Desktop.Tests;

public sealed class BuildVersionTests
{
    [Theory]
    [InlineData("1.0.0+20e0c7882de148ee99eb1e42e05c0f245734a9b9", "ringfire 1.0.0 (20e0c78)")]
    [InlineData("1.2.3-beta.1+abc1234", "ringfire 1.2.3-beta.1 (abc1234)")]
    [InlineData("1.0.0", "ringfire 1.0.0 (unknown)")]                  // built from a tree without .git
    [InlineData("1.0.0+", "ringfire 1.0.0 (unknown)")]
    [InlineData("1.0.0+local.build", "ringfire 1.0.0 (local.build)")]   // a stamp that is not a hash is kept whole
    [InlineData(null, "ringfire 0.0.0 (unknown)")]
    [InlineData(" +0123456789", "ringfire 0.0.0 (0123456)")]
    public void LineOf_NamesTheVersionAndTheShortCommit(string? informational, string expected) =>
        Assert.Equal(expected, BuildVersion.LineOf(informational));

    [Fact]
    public void TheBuiltGame_PrintsItsVersionLine_AndExits()
    {
        var psi = new System.Diagnostics.ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "ringfire.dll"));
        psi.ArgumentList.Add("--version");
        using var p = System.Diagnostics.Process.Start(psi)!;
        string output = p.StandardOutput.ReadToEnd();
        Assert.True(p.WaitForExit(60_000), "ringfire --version did not exit");
        Assert.Equal(0, p.ExitCode);
        Assert.Matches(@"^ringfire \d+\.\d+\.\d+\S* \(([0-9a-f]{7}|unknown)\)\n$", output);
        Assert.Equal(BuildVersion.Line + "\n", output);
    }
}

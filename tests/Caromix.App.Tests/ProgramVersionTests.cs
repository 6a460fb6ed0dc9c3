namespace Caromix.App.Tests;

public sealed class ProgramVersionTests
{
    [Theory]
    [InlineData("0.1.0+b21a9dafc9ad", "caromix 0.1.0 (commit b21a9dafc9ad)")]
    // Built without git (from a source archive): no commit to name.
    [InlineData("0.1.0", "caromix 0.1.0 (commit unknown)")]
    [InlineData("0.1.0+", "caromix 0.1.0 (commit unknown)")]
    public void The_version_line_names_the_version_and_the_commit(string informational, string line)
    {
        Assert.Equal(line, ProgramVersion.Parse(informational).ToString());
    }
}

namespace DataTool.Tests;

public sealed class ProgramTests
{
    [Theory]
    [InlineData("")]
    [InlineData("frobnicate")]
    [InlineData("build --source")]
    public void A_missing_or_unknown_command_is_a_usage_error(string line) =>
        Assert.Equal(2, Program.Main(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)));

    [Fact]
    public void A_build_without_its_source_folder_fails()
    {
        string missing = Path.Combine(Path.GetTempPath(), "datatool-missing-" + Guid.NewGuid().ToString("N"));
        Assert.Equal(1, Program.Main(["build", "--source", missing, "--out", missing + "-out"]));
        Assert.False(Directory.Exists(missing + "-out"));
    }

    [Fact]
    public void Publishing_without_credentials_in_the_environment_fails()
    {
        Environment.SetEnvironmentVariable("DATATOOL_FTP_PASSWORD", null);
        Assert.Equal(1, Program.Main(["publish", "--out", Path.GetTempPath()]));
    }
}

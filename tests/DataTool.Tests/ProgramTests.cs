namespace DataTool.Tests;

public sealed class ProgramTests
{
    [Fact]
    public void No_command_is_a_usage_error()
    {
        Assert.Equal(2, Program.Main([]));
    }
}

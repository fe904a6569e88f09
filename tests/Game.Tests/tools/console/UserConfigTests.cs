/*
 * Checks the console switch against its stored integer, clearing the key before and after each
 * case because preferences outlive a test.
 */
using Engine;
using Game.Tools.Console;

namespace Game.Tests.Tools.Console;

public sealed class UserConfigTests : IDisposable
{
    public UserConfigTests() => Prefs.DeleteKey(UserConfig.CmdKey);

    public void Dispose() => Prefs.DeleteKey(UserConfig.CmdKey);

    [Theory]
    [InlineData(null, false)]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void The_switch_reads_on_only_for_a_stored_one(int? stored, bool on)
    {
        // With null nothing is written, so that row reads the default, off.
        if (stored is { } v) Prefs.SetInt("cmd", v);
        Assert.Equal(on, UserConfig.CMD);
    }

    [Fact]
    public void The_switch_is_stored_as_an_integer()
    {
        UserConfig.CMD = true;
        // The fallback -5 would show through if nothing had been stored.
        Assert.Equal(1, Prefs.GetInt("cmd", -5));
        UserConfig.CMD = false;
        Assert.Equal(0, Prefs.GetInt("cmd", -5));
    }
}

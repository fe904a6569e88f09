namespace Game.Tools.Console;

/// <summary>The provider the console lists; it offers no command yet.</summary>
public sealed class TestCommandProvider : CommandProvider
{
}

using Game.Tools.Console;
using Game.UI;
using GameCore;

namespace Game.Tests.Tools.Console;

/// <summary>Opens the console control from its template as the start-up does, at its depth.</summary>
public static class ConsoleKit
{
    public static CommandLineControl Open()
    {
        UIHandler.ShowControl(GameLogical.ConsoleControl, GameLogical.ConsoleDepth);
        return CommandLineControl.Instance ?? throw new InvalidOperationException("the console did not come up");
    }
}

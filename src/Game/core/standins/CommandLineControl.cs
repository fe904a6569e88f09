/*
 * Keeps console lines in a shared list, oldest first, and counts show requests; a callback
 * registered with GameWorld clears both.
 */
using Engine;
using System.Text;
using System.Text.RegularExpressions;

namespace Game.Tools;

public static class CommandLineControl
{
    /// <summary>
    /// Runs before the first line or count is stored, so the reset callback is already registered
    /// by then.
    /// </summary>
    static CommandLineControl() => Game.Core.GameWorld.Register(static () =>
    {
        StandinLines.Clear();
        StandinShowCount = 0;
    });

    public const int Debug = 0;
    public const int Error = 2;

    public static readonly List<(int level, string text)> StandinLines = new();
    public static int StandinShowCount;

    /// <summary>The console keeps its latest lines only, as a scrolling console does.</summary>
    public const int StandinKept = 256;

    public static void WriteLine(int level, string text)
    {
        StandinLines.Add((level, text));
        // Trimming follows the add: the 257th line pushes out the oldest, leaving 256.
        if (StandinLines.Count > StandinKept) StandinLines.RemoveAt(0);
    }

    public static void Show() => StandinShowCount++;
}

/*
 * Holds one process-wide flag, false at start, that callers read and write directly.
 */
using Engine;
using System.Text;
using System.Text.RegularExpressions;

namespace Game.UI;

public static class Blocker
{
    public static bool Block;
}

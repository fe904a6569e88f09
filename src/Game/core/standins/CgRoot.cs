using Engine;
using System.Text;
using System.Text.RegularExpressions;

namespace Game.Tutorial;

public static class CgRoot
{
    public static bool StandinExists;
    public static int StandinSkipCount;

    public static void ForceSkip() => StandinSkipCount++;
}

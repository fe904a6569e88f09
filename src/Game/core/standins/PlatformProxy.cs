/*
 * Holds one battery value for the whole process, starting at 1.
 */
using Engine;
using System.Text;
using System.Text.RegularExpressions;

namespace Game.Platform;

public static class PlatformProxy
{
    public static float battery_val = 1f;
}

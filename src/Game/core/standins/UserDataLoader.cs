/*
 * Counts Init and Release calls instead of loading player data; the counts are independent, so
 * neither call undoes the other.
 */
using Engine;
using System.Text;
using System.Text.RegularExpressions;

namespace Game.Player;

public static class UserDataLoader
{
    public static int StandinInitCount;
    public static int StandinReleaseCount;

    public static void Init() => StandinInitCount++;

    public static void Release() => StandinReleaseCount++;
}

using Engine;
using System.Text;
using System.Text.RegularExpressions;

namespace Game.Fight;

/// <summary>The fight director and fight centre exist only while a fight is loaded.</summary>
public static class FightCenter
{
    public static bool Exists;
    public static readonly List<bool> StandinReleases = new();

    public static void FightRelease(bool _remove_save) => StandinReleases.Add(_remove_save);
}

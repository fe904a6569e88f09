using Engine;
using System.Text;
using System.Text.RegularExpressions;

namespace Game.Platform;

/// <summary>Settings the stand-in client settings do not carry yet.</summary>
public static class ZavSaveStandinMembers
{
    private static bool developer;
    private static bool modeDebug;

    extension(ZavSave)
    {
        public static bool Developer { get => developer; set => developer = value; }

        public static bool ModeDebug { get => modeDebug; set => modeDebug = value; }
    }
}

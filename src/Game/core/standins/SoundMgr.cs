/*
 * Records the mute flag and the last requested music name without playing anything; muting leaves
 * the name as it is.
 */
using Engine;
using System.Text;
using System.Text.RegularExpressions;

namespace Game.Resources;

public static class SoundMgr
{
    public static bool Muted;
    public static string StandinBgm = "";

    public static void Mute(bool mute) => Muted = mute;

    public static void play_bgm(string name, int layer) => StandinBgm = name;
}

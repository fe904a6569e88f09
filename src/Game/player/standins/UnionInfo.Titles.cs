using System.Globalization;
using GameCore;
using Game.StaticData;
using Game.StaticData.Records;

namespace Game.Player;

public static partial class UnionInfo
{
    /// <summary>The guild duty of an elder.</summary>
    public const int ElderDuty = 8;

    /// <summary>The guild duty of the leader.</summary>
    public const int LeaderDuty = 9;

    /// <summary>The red, green and blue bytes of the leader's title colour.</summary>
    public const byte LeaderRed = 255, LeaderGreen = 0, LeaderBlue = 179;

    /// <summary>The name of a guild duty: <c>des</c> of its <c>clubDuty</c> row (the table's first row for a duty it lacks).</summary>
    public static string GetTitleDes(int level) =>
        StaticDatar.IsLoaded ? StaticDatar.G.m_clubDuty_dic?.GetElement(level)?.des ?? "" : "";

    /// <summary>
    /// The duty's name in its colour, until the guild model lands: the leader's in its own pink, an elder's in
    /// orange, every other duty's in green.
    /// </summary>
    public static string GetTitleWithColor(int level)
    {
        string des = GetTitleDes(level);
        return level switch
        {
            LeaderDuty => "[" + LeaderRed.ToString("x2", CultureInfo.InvariantCulture) + LeaderGreen.ToString("x2", CultureInfo.InvariantCulture)
                + LeaderBlue.ToString("x2", CultureInfo.InvariantCulture) + "]" + des + "[-]",
            ElderDuty => Utility.OrangeColor(des),
            _ => Utility.GreenColor(des),
        };
    }
}

using System.Globalization;
using Game.Battle.Core;
using Game.Core;
using Game.Player;
using Game.StaticData;
using MonsterData = NetworkFrame.MonsterData;

namespace GameCore;

/// <summary>Random names for robots and duel opponents, and the companions shown for the player and for robots.</summary>
public partial class GameInfo
{
    /// <summary>Draws stop after this many tries, so tables whose names never fit the limit cannot hang a frame.</summary>
    public const int MaxNameDraws = 1000;

    /// <summary>
    /// A name drawn from the shared fight random source, so that the peers of an online fight draw the same names in
    /// the same order: a player word followed by a team word, redrawn until its length lies within the name limit.
    /// </summary>
    public static string DmRandomName() => DrawName((lo, hi) => DRandomer.Single().Range(lo, hi));

    /// <summary>A robot's name from the engine's generator seeded with the seed, the player's level and the whole seconds since start.</summary>
    public static string RobotRandomName(int seed)
    {
        int s = unchecked(seed + (UserInfo?.Level ?? 0) + (int)Engine.Time.RealSinceStartup);
        var random = new Random(s);
        return DrawName(random.Next);
    }

    private static string DrawName(Func<int, int, int> range)
    {
        JsonDic<Game.StaticData.Records.JDautoNameTeam>? teams = StaticDatar.G.m_autoNameTeam_dic;
        JsonDic<Game.StaticData.Records.JDautoNamePlayer>? players = StaticDatar.G.m_autoNamePlayer_dic;
        if (teams is not { Count: > 0 } || players is not { Count: > 0 }) return "";
        int limit = NameLimit;
        // A limit above 100 is a printed width in pixels, measured on the hidden font label; else a character count.
        Engine.Label? label = limit > PixelNameLimit ? Game.UI.FontControl.Show("")?.Templabel : null;
        if (limit > PixelNameLimit && label is null) Engine.Log.Warn("[GameInfo] no font label to measure names; counting characters");
        try
        {
            string name = "";
            for (int i = 0; i < MaxNameDraws; i++)
            {
                int t = range(1, teams.Count + 1);
                int p = range(1, players.Count + 1);
                name = Raw(players.StringDic, p) + Raw(teams.StringDic, t);
                int length = label is null ? name.Length : Measure(label, name);
                if (length >= 1 && length <= limit) return name;
            }
            Engine.Log.Warn($"[GameInfo] no random name within {limit} after {MaxNameDraws} draws");
            return name;
        }
        finally
        {
            if (label is not null) Game.UI.FontControl.Hide();
        }
    }

    /// <summary>Name limits above this are printed widths in pixels.</summary>
    public const int PixelNameLimit = 100;

    private static int Measure(Engine.Label label, string name)
    {
        label.Text = name;
        label.UpdateNow();
        return (int)MathF.Ceiling(label.PrintedSize.X);
    }

    private static string Raw(Dictionary<string, string?> rows, int n) =>
        rows.TryGetValue(n.ToString(CultureInfo.InvariantCulture), out string? text) ? text ?? "" : "";

    /// <summary>A companion of a row of petList chosen with equal chance, with a random name; null without the table.</summary>
    public static MonsterData? RandomPet()
    {
        List<Game.StaticData.Records.JDpetList> rows = StaticDatar.G.GetList<Game.StaticData.Records.JDpetList>("petList");
        if (rows.Count == 0) return null;
        return new MonsterData { monsterId = rows[DRandomer.Single().Range(0, rows.Count)].id, name = DmRandomName() };
    }

    /// <summary>
    /// The developer guide editor's companion switch: the companion in use (a random one when there is none) becomes
    /// the one of the next petList row, wrapping round, and the scene behind the pages shows it.
    /// </summary>
    public static void NextPet()
    {
        UserData user = UserInfo ??= new UserData();
        if ((user.monsterUse is null || user.monsterUse.monsterId == 0) && RandomPet() is { } pet) user.MonsterUse = pet;
        List<Game.StaticData.Records.JDpetList> rows = StaticDatar.G.GetList<Game.StaticData.Records.JDpetList>("petList");
        if (user.monsterUse is not { } use || rows.Count == 0) return;
        int pos = rows.FindLastIndex(r => r.id == use.monsterId);
        if (pos < 0) pos = 0;
        use.monsterId = rows[(pos + 1) % rows.Count].id;
        Game.UI.UIScene.Instance?.ResetPet();
    }

    /// <summary>The companion in use; with the developer switch on, a missing one is replaced by a random one.</summary>
    public static MonsterData? SelfPetData
    {
        get
        {
            UserData user = UserInfo ??= new UserData();
            if (TestPet && (user.monsterUse is null || user.monsterUse.monsterId == 0) && RandomPet() is { } pet) user.MonsterUse = pet;
            return user.monsterUse;
        }
    }
}

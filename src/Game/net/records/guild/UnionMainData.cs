using System.Diagnostics.CodeAnalysis;
using Game.StaticData;
using Game.StaticData.Records;

namespace NetworkFrame;

/// <summary>The full record of the player's guild, kept by the guild manager.</summary>
public class UnionMainData
{
    /// <summary>The guild table's row holding the lowest level a guild may ask of applicants.</summary>
    public const string JoinClubLvKey = "joinClubLv";

    /// <summary>Server id.</summary>
    public int sid;

    public string? icon;
    public string? name;
    public long time;

    /// <summary>Guild activity points; opening a raid chapter costs points.</summary>
    public int point;

    public int ap;

    /// <summary>Join condition: apply type, then minimum level.</summary>
    public List<int>? apply;

    public int member;

    /// <summary>Guild announcement.</summary>
    public string? news;

    public BossData? boss;

    /// <summary>Raid progress, compared with a chapter's limit when opening it.</summary>
    public int raidRec;

    private Dictionary<string, RaidInfo> raidMap = new();

    // Whether the record's raids were ever set (by an answer's "raid" key or in code): a record without them is
    // read as no raid started, and the guild model says so.
    private bool raidGiven;

    /// <summary>The guild's raids by raid id. Setting none empties the map held, so pages holding it see the change.</summary>
    [AllowNull]
    public Dictionary<string, RaidInfo> raid
    {
        get => raidMap;
        set
        {
            raidGiven = value != null;
            if (value == null) raidMap.Clear();
            else raidMap = value;
        }
    }

    /// <summary>Whether the record carried its raids (a map, empty or not).</summary>
    public bool CameWithRaid() => raidGiven;

    /// <summary>The first join condition; 1 when the guild set none.</summary>
    public int ApplyType
    {
        get => apply is { Count: > 0 } a ? a[0] : 1;
        set => SetApply(0, value);
    }

    /// <summary>The level asked of applicants, never below the lowest level guilds may ask.</summary>
    public int ApplyLv
    {
        get
        {
            int least = StaticDatar.GetSingle().m_club_dic?.GetElement(JoinClubLvKey)?.val ?? 0;
            return apply is { Count: > 1 } a && a[1] >= least ? a[1] : least;
        }
        set => SetApply(1, value);
    }

    /// <summary>A short condition list is grown (with zeros) to hold the element set.</summary>
    private void SetApply(int index, int value)
    {
        apply ??= new List<int>();
        while (apply.Count <= index) apply.Add(0);
        apply[index] = value;
    }
}

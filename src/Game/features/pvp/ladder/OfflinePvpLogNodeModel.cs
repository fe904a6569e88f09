using NetworkFrame;

namespace Game.Features.Pvp.Ladder;

/// <summary>One ladder fight of the log: the rival, the result, the positions before and after, and how long ago.</summary>
public class OfflinePvpLogNodeModel
{
    public string UID = "";
    public string ID = "";
    public string Name = "";
    public int Level;
    public int Occupation;

    /// <summary>How long ago the fight was, as shown.</summary>
    public string Time = "";

    /// <summary>The position before and the position after; empty when the entry had none.</summary>
    public List<int> FromTo = new();

    public bool IsWin;

    public static OfflinePvpLogNodeModel From(OfflinePvpFightLogInfo log, string time) => new()
    {
        UID = log.uid ?? "",
        ID = log.uid ?? "",
        Name = log.name ?? "",
        Level = log.lv,
        Occupation = log.zhiye,
        Time = time,
        FromTo = log.sort is null ? new List<int>() : new List<int>(log.sort),
        IsWin = log.win == 1,
    };
}

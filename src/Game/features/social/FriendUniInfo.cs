using Engine;
using GameCore;
using NetworkFrame;

namespace Game.Features.Social;

/// <summary>
/// One row of the friend page's lists: the page and list that made it, its mode, and the player's details as they
/// were when the row was made, with the relation the friend model holds of the player.
/// </summary>
public sealed class FriendUniInfo
{
    public enum MODE
    {
        FRIEND = 0,
        SERACH = 1,
        APPLY = 2,
    }

    /// <summary>The page that made the row (the friend page).</summary>
    public readonly View? page;

    /// <summary>The scroll view of the list the row belongs to.</summary>
    public readonly ScrollView? view;

    public readonly MODE mode;

    public readonly string UID;
    public readonly string Name;
    public readonly int Level;
    public readonly int occ;
    public readonly int score;
    public readonly int vip;
    public readonly UnionData? club;

    /// <summary>Appearance ids; the first is the head frame.</summary>
    public readonly List<int> skin;

    /// <summary>Whether the player was on line when the row was made.</summary>
    public readonly bool isOnLine;

    /// <summary>The relation the friend model holds of the player, or none.</summary>
    public readonly FriendData? frendData;

    public FriendUniInfo(View? page, ScrollView? view, MODE mode, FrinedUserData row)
    {
        this.page = page;
        this.view = view;
        this.mode = mode;
        UID = row._id ?? "";
        Name = row.name ?? "";
        Level = row.lv;
        occ = row.zhiye;
        score = row.ap;
        vip = row.vip;
        club = row.club;
        skin = row.skin is null ? new List<int>() : new List<int>(row.skin);
        isOnLine = row.isOnLine;
        frendData = FriendModel.instance.friendDic.GetValueOrDefault(UID);
    }
}

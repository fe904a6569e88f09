using Engine;
using NetworkFrame;

namespace Game.Features.Social;

/// <summary>One row of the common friend list: the page and list that made it, its mode and the player as it was then.</summary>
public sealed class CommonFriendListPageNodeData
{
    public enum MODE
    {
        FRIEND = 0,
        SERACH = 1,
        APPLY = 2,
        Meet = 3,
    }

    public readonly CommonFriendListPage? page;

    /// <summary>The scroll view of the list, which the row drags.</summary>
    public readonly ScrollView? view;

    public readonly MODE mode;

    public readonly string UID;
    public readonly string Name;
    public readonly int Level;
    public readonly int score;
    public readonly int occ;
    public readonly int vip;
    public readonly bool isOnLine;
    public readonly UnionData? club;

    /// <summary>Appearance ids; the first is the head frame.</summary>
    public readonly List<int> skin;

    public CommonFriendListPageNodeData(CommonFriendListPage? page, ScrollView? view, MODE mode, FrinedUserData row)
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
    }
}

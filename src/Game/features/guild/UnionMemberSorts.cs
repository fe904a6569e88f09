using NetworkFrame;

namespace Game.Features.Guild;

/// <summary>
/// The orders of the member lists. Each ends on fighting power and then the id, so members equal on the tab's count
/// keep one order from refresh to refresh.
/// </summary>
public static class UnionMemberSorts
{
    /// <summary>Higher fighting power first, then the smaller id.</summary>
    public static int TieBreak(UnionMember a, UnionMember b)
    {
        int c = b.ap.CompareTo(a.ap);
        return c != 0 ? c : string.CompareOrdinal(a._id, b._id);
    }

    /// <summary>Most recent login first.</summary>
    public static int SortByTime(UnionMember a, UnionMember b)
    {
        int c = b.login.CompareTo(a.login);
        return c != 0 ? c : TieBreak(a, b);
    }

    /// <summary>Largest weekly contribution first; a member without one counts 0.</summary>
    public static int SortByContribution(UnionMember a, UnionMember b)
    {
        int c = b.weekly.clubPoint.CompareTo(a.weekly.clubPoint);
        return c != 0 ? c : TieBreak(a, b);
    }

    /// <summary>Most weekly raid challenges first.</summary>
    public static int SortByChallengeCount(UnionMember a, UnionMember b)
    {
        int c = b.weekly.clubRaid.CompareTo(a.weekly.clubRaid);
        return c != 0 ? c : TieBreak(a, b);
    }

    /// <summary>The member list: the player himself, then those online, then by duty, fighting power and id.</summary>
    public static int SortByAttackPoint(UnionMember a, UnionMember b)
    {
        UnionInfo model = UnionInfo.Instance;
        bool selfA = model.isSelf(a._id), selfB = model.isSelf(b._id);
        if (selfA != selfB) return selfA ? -1 : 1;
        bool onA = a.isOnLine, onB = b.isOnLine;
        if (onA != onB) return onA ? -1 : 1;
        int c = (b.club?.level ?? UnionInfo.MemberDuty).CompareTo(a.club?.level ?? UnionInfo.MemberDuty);
        return c != 0 ? c : TieBreak(a, b);
    }

    /// <summary>The order of a management tab: 0 by login, 1 by contribution, 2 by raid challenges; none for another tab.</summary>
    public static Comparison<UnionMember>? ForTab(int tab) => tab switch
    {
        0 => SortByTime,
        1 => SortByContribution,
        2 => SortByChallengeCount,
        _ => null,
    };
}

using System.Diagnostics.CodeAnalysis;
using Game.Player;

namespace NetworkFrame;

/// <summary>One guild member: a player summary with the member's login, selection and weekly record.</summary>
public class UnionMember : FrinedUserData
{
    private WeekRecord? weeklyRecord;

    public long login;
    public int selected;

    /// <summary>The member's weekly record; an empty one is made on first read when the answer carried none.</summary>
    [AllowNull]
    public WeekRecord weekly
    {
        get => weeklyRecord ??= new WeekRecord();
        set => weeklyRecord = value;
    }
}

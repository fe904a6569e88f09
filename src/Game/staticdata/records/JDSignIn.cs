// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: month day. Month sign-in calendar.</summary>
public class JDSignIn
{
    public int id;
    public int dailyReward; // daily reward
    public int weekendReward; // weekend reward
    public int weekReward; // weekly reward
    public int dailyFate; // daily fate group
    public int weekendFate; // weekend fate group
}

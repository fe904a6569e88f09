// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: gift id. Gifts between friends.</summary>
public class JDFriendGift
{
    public int id; // row key
    public int itemId; // item given
    public int itemNum; // count given
    public int costId; // item paid
    public int costNum; // count paid
    public int feel; // friendship gained
    public int SendtlimitDaily; // sends per day
    public int AcceptlimitDaily; // accepts per day
    public int limitDaily; // gifts per day
    public string title; // title
}

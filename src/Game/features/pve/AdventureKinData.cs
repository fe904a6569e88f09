using System.Globalization;
using Engine;
using Game.Core;
using Game.Player;
using Game.StaticData;
using Game.StaticData.Records;
using Game.UI;
using GameCore;
using Game.Features.Shop;

namespace Game.Features.Pve;

/// <summary>
/// The duel mode: a ladder of fixed bouts against opponents the server picks. It reads the player record's duel
/// fields and the table <c>juedou</c> (one row per bout, keyed 100 + bout number) into the current bout, the bouts
/// passed, the day's count and the waiting reward box, and holds the buffs bought for the next duel fight. It sends
/// nothing: the duel page does, and the fight's settlement writes the fields back.
/// </summary>
public class AdventureKinData : Single<AdventureKinData>
{
    /// <summary>The duel's adventure event, and the key of its daily count in the record's <c>events</c>.</summary>
    public const int id = 8;

    /// <summary>Row keys of <c>juedou</c> are the bout number above this.</summary>
    public const int RowBase = 100;

    public const string JueDouNameKey = "4889";

    private const string Tag = "[AdventureKinData] ";

    /// <summary>Buffs bought for the coming duel fight; the fight start hands them to the fight.</summary>
    public List<ButffInfoItem> buffer = new();

    /// <summary>Cool-down end; nothing sets it, so it stays at the earliest date and the mode never cools down.</summary>
    public DateTime nextRefreshTime;

    private static UserDataRecord? Record => GameInfo.UserInfo?.record;

    private static JsonDic<JDjuedou>? Table => StaticDatar.G.GetTable<JDjuedou>("juedou");

    /// <summary>The number of bouts: the rows of <c>juedou</c>.</summary>
    public static int BoutCount => Table?.Count ?? 0;

    /// <summary>Bouts passed: the record's "jdNum".</summary>
    public int PassJDNum => Record?.jdNum ?? 0;

    /// <summary>The current bout, which stays on the last once every bout is passed.</summary>
    public int JDNum => Math.Min(PassJDNum + 1, BoutCount);

    public int JDID => JDNum + RowBase;

    /// <summary>The row of the last bout passed.</summary>
    public int PassJDID => PassJDNum + RowBase;

    /// <summary>The current bout's row; none (and a log line) when the table lacks it.</summary>
    public JDjuedou? JueDou
    {
        get
        {
            JDjuedou? row = Table?.TryGet(JDID);
            if (row is null) Log.Warn(Tag + "JUeDOuId " + JDID.ToString(CultureInfo.InvariantCulture) + " is no row of juedou");
            return row;
        }
    }

    /// <summary>Every bout is passed.</summary>
    public bool isEnd => PassJDNum >= JDNum;

    /// <summary>A reward box waits to be opened when above 0.</summary>
    public int JDBox
    {
        get => Record?.jdBox ?? 0;
        set
        {
            if (GameInfo.UserInfo is { } user) (user.record ??= new UserDataRecord()).jdBox = value;
        }
    }

    private static string CountKey => id.ToString(CultureInfo.InvariantCulture);

    /// <summary>Duels fought today.</summary>
    public int currentCount => Record?.events.GetValueOrDefault(CountKey) ?? 0;

    /// <summary>Counts one duel of today and has the adventure record fetched again when it is due.</summary>
    public void AddCount()
    {
        if (GameInfo.UserInfo is { } user) (user.record ??= new UserDataRecord()).events[CountKey] = currentCount + 1;
        AdvEventHelper.GetAdvEventRecord();
    }

    /// <summary>Duels a day at the player's VIP level.</summary>
    public int MaxCount => VipHelper.CurVipInfo?.juedou ?? 0;

    /// <summary>The difficulty the duel result pages colour the title by.</summary>
    public int hard => 4;

    public int JDLevel => 1;

    /// <summary>Whole seconds of cool-down left; 0 once <see cref="nextRefreshTime"/> is past.</summary>
    public int coolTime
    {
        get
        {
            DateTime now = ServerTime.Now;
            return nextRefreshTime < now ? 0 : (int)(nextRefreshTime - now).TotalSeconds;
        }
    }

    public string JueDouName => Localization.Get(JueDouNameKey);
}

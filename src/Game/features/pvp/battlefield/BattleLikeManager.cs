using Engine;
using Game.Battle.Core;
using Game.Core;
using Game.Fight;
using Game.Pvp;
using Game.StaticData;
using Game.StaticData.Records;
using GameCore;

namespace Game.Features.Pvp.Battlefield;

/// <summary>
/// The likes after a battlefield fight: picks a card for the best player of each of today's three statistics when the
/// fight report is made, counts the local player's like and tells every other participant, and counts theirs.
/// </summary>
public sealed class BattleLikeManager
{
    public static BattleLikeManager instance = new();

    static BattleLikeManager() => GameWorld.Register(static () => instance = new());

    /// <summary>The ad hoc word that carries a like to the other participants.</summary>
    public const string LikeWord = "like";

    private const string Tag = "[BattleLikeManager] ";

    /// <summary>Raised with the liked player's id after a like was counted.</summary>
    public event Action<string>? LikeCountChnaged;

    /// <summary>
    /// The participants whose like of this fight was counted already: a like from the wire counts once per sender and
    /// fight, however often the word arrives.
    /// </summary>
    private readonly HashSet<string> m_liked_senders = new(StringComparer.Ordinal);

    /// <summary>
    /// The fight room whose report built the cards. A fight's report is made at its game over and again at its
    /// settlement: the second one keeps the cards, the likes counted since and their senders.
    /// </summary>
    private string? m_collected_fight;

    /// <summary>Sorts without a battleSort row or whose key names no statistic, told already.</summary>
    private readonly HashSet<int> m_unmapped = new();

    public BattleLikeModel Model => BattleLikeModel.instance;

    /// <summary>The statistic a battleSort row ranks by; none (said once) when the row is missing or its key names none.</summary>
    public TJ_TYPE? SortIdToDriversKey(int sortId)
    {
        if (StaticDatar.G.GetTable<JDbattleSort>("battleSort") is { } table && table.ContainsKey(sortId)
            && TongJiUtility.TryKind(table.GetElement(sortId)?.key, out TJ_TYPE type))
            return type;
        if (m_unmapped.Add(sortId)) Log.Warn(Tag + "battleSort " + sortId + " names no statistic: it is skipped for the fallback");
        return null;
    }

    /// <summary>Rebuilds the cards from the fight's ranked per-player statistics.</summary>
    public void OnDataCollected(List<FightTongjiInfo> playerDataList)
    {
        string? fight = FightState.FightRoomID;
        if (!string.IsNullOrEmpty(fight) && fight == m_collected_fight)
        {
            Log.Info(Tag + "fight " + fight + " reported again: its cards and likes are kept");
            return;
        }
        m_collected_fight = fight;
        BattleLikeModel model = Model;
        model.uidList.Clear();
        foreach (FightTongjiInfo player in playerDataList) model.uidList.Add(player.uid);
        m_liked_senders.Clear();

        var types = new List<TJ_TYPE>();
        foreach (int id in ZhanChangModel.instance.sortNameList)
            if (SortIdToDriversKey(id) is { } type) types.Add(type);
        if (types.Count < 3)
        {
            Log.Info(Tag + "ZhanChangModel.instance.sortNameList not has 3 sortName, xjb select");
            for (int t = 1; types.Count < 3 && t <= (int)TJ_TYPE.OCCUPIED; t++)
                if (!types.Contains((TJ_TYPE)t)) types.Add((TJ_TYPE)t);
        }
        Log.Info(Tag + "today's sort name is [" + string.Join(", ", types) + "]");

        ResetCard(model.card0);
        ResetCard(model.card1);
        ResetCard(model.card2);
        CardData[] cards = [model.card0, model.card1, model.card2];
        foreach (FightTongjiInfo player in playerDataList)
            foreach (TongJiItem item in player.data)
                for (int i = 0; i < 3 && i < types.Count; i++)
                    if (item.name == types[i].ToString())
                    {
                        if (item.isBest) SetCard(cards[i], player, item);
                        break;
                    }
        model.isLoading = false;
        model.TriggerChanged();
    }

    public void ResetCard(CardData card)
    {
        (card.name, card.title, card.uid) = ("", "", "");
        (card.level, card.frame, card.number, card.like) = (0, 0, 0, 0);
        card.occupation = -1;
    }

    public void SetCard(CardData card, FightTongjiInfo player, TongJiItem item)
    {
        card.name = player.name;
        card.level = player.level;
        card.frame = player.head_frame;
        card.occupation = player.occ;
        card.uid = player.uid;
        card.number = item.val;
        card.title = TongJiUtility.FindSortRowByKey(item.name)?.bestTitle ?? item.name;
        card.like = 0;
    }

    /// <summary>The local player liked the card(s) of <paramref name="uid"/>: counted here and told to every other participant.</summary>
    public void OnUIClickLike(string uid)
    {
        if (!Count(uid))
        {
            Log.Info(Tag + "UI like " + uid + " but he's not in BattleLikeModel");
            return;
        }
        foreach (string other in Model.uidList)
            if (other != GameInfo.UID) AdhocUtils.Send(other, LikeWord, uid);
    }

    /// <summary>
    /// Another participant liked <paramref name="uid"/>. Only a participant of the last fight other than the local
    /// player may, and once: a word from anyone else, or a second one, is dropped with a log line.
    /// </summary>
    public void OnServerLike(string uid, string sender)
    {
        if (string.IsNullOrEmpty(sender) || sender == GameInfo.UID || !Model.uidList.Contains(sender))
        {
            Log.Warn(Tag + "Server tell " + sender + " like " + uid + " but the sender was not in the fight: dropped");
            return;
        }
        if (m_liked_senders.Contains(sender))
        {
            Log.Warn(Tag + "Server tell " + sender + " like " + uid + " but that sender liked already: dropped");
            return;
        }
        if (!Count(uid))
        {
            Log.Info(Tag + "Server tell other like " + uid + " but he's not in BattleLikeModel");
            return;
        }
        m_liked_senders.Add(sender);
    }

    private bool Count(string uid)
    {
        List<CardData> cards = Model.FindCardsByUID(uid);
        if (cards.Count == 0) return false;
        foreach (CardData card in cards) card.like++;
        LikeCountChnaged?.Invoke(uid);
        return true;
    }
}

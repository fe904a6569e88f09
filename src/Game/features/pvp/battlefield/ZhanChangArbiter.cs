using System.Globalization;
using Engine;
using Game.Core;
using Game.StaticData;
using Game.StaticData.Records;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Features.Pvp.Battlefield;

/// <summary>
/// Fetches the battlefield page's flags and honour cards each time the page shows: today's sorts, the leader of each
/// of the first three, and the likes that leader holds in it. The answers may come back in any order; each fills only
/// its own card.
/// </summary>
public sealed class ZhanChangArbiter
{
    public static ZhanChangArbiter instance = new();

    static ZhanChangArbiter() => GameWorld.Register(static () => instance = new());

    public const uint RankCommand = 351000;
    public const uint ThreeBattleRankCommand = 351002;
    public const uint PlayerLikeCommand = 351003;

    /// <summary>The ranking key of a sort is this followed by the sort id.</summary>
    public const string SortKeyPrefix = "battle";

    public const string FlagNotOpenKey = "ZhanChangPage_FLAG_NOT_OPEN";
    public const string CardNoDataKey = "ZhanChangPage_CARD_NO_DATA";

    /// <summary>Cards and flags on the page.</summary>
    public const int CardCount = 3;

    private const string Tag = "[ZhanChangArbiter] ";

    /// <summary>Sorts without a battleSort row told already, so each is logged once.</summary>
    private readonly HashSet<int> m_untitled = new();

    public ZhanChangModel Model => ZhanChangModel.instance;

    private static NetworkArgument Argument()
    {
        var arg = new NetworkArgument();
        arg.AddParam("$id", GameInfo.Cookie);
        return arg;
    }

    private static string N(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>Starts a refresh: the flags at once, the cards when today's sorts are answered.</summary>
    public void OnUIRequestData()
    {
        Log.Info(Tag + "RequestData");
        ZhanChangModel model = Model;
        model.isLoading = true;
        model.flags.Clear();
        for (int i = 0; i < CardCount; i++)
            model.flags.Add(new ZhanChangModel.Flag { name = Localization.Get(FlagNotOpenKey), isNotOpen = true });
        NetworkHandler.Instance.Request(ThreeBattleRankCommand, Argument(), OnThreeBattleRank);
    }

    private void OnThreeBattleRank(uint id, object msg)
    {
        if (msg is not IntListMsg answer)
        {
            Log.Warn(Tag + "today's sorts were answered with no list of sorts: " + (msg?.GetType().Name ?? "none"));
            return;
        }
        ZhanChangModel model = Model;
        model.sortNameList.Clear();
        model.sortNameList.AddRange(answer.data ?? []);
        RequestThreeRankTop();
    }

    /// <summary>Empty cards, then the leader of each of the first three sorts.</summary>
    public void RequestThreeRankTop()
    {
        ZhanChangModel model = Model;
        model.cards.Clear();
        for (int i = 0; i < CardCount; i++) model.cards.Add(new ZhanChangModel.Card());
        for (int i = 0; i < CardCount && i < model.sortNameList.Count; i++)
        {
            int sort = model.sortNameList[i], index = i;
            RequestRank(sort, row => OnLeader(model, index, sort, row));
        }
    }

    private void OnLeader(ZhanChangModel model, int index, int sort, ChallengerInfo? row)
    {
        if (row is null)
        {
            Fill(model, index, new ZhanChangModel.Card { name = Localization.Get(CardNoDataKey), title = SortNameToTitle(sort), sortName = sort });
            return;
        }
        RequestPlayerLike(row.uid ?? "", sort, like => Fill(model, index, new ZhanChangModel.Card
        {
            name = row.name ?? "",
            level = row.lv,
            guild = row.club ?? "",
            occupation = row.zhiye,
            uid = row.uid ?? "",
            like = like,
            sortName = sort,
            title = SortNameToTitle(sort),
        }));
    }

    // A late answer of an earlier refresh still writes its own card, as long as the cards are there to write.
    private static void Fill(ZhanChangModel model, int index, ZhanChangModel.Card card)
    {
        if (index >= model.cards.Count) return;
        model.cards[index] = card;
        model.isLoading = false;
        model.TriggerDataChanged();
    }

    /// <summary>The first row of sort <paramref name="rankIndex"/>'s ranking, or none when it has none.</summary>
    public void RequestRank(int rankIndex, Action<ChallengerInfo?> callback)
    {
        NetworkArgument arg = Argument();
        arg.AddParam("key", SortKeyPrefix + N(rankIndex));
        arg.AddParam("sid", N(GameInfo.SID));
        arg.AddParam("start", "0");
        arg.AddParam("end", "1");
        NetworkHandler.Instance.Request(RankCommand, arg, (_, msg) =>
        {
            if (msg is not ChallengersMsg answer)
            {
                Log.Warn(Tag + "the leader of sort " + rankIndex + " was answered with no ranking: " + (msg?.GetType().Name ?? "none"));
                return;
            }
            callback(answer.data?.rows?.FirstOrDefault());
        });
    }

    /// <summary>The likes <paramref name="uid"/> holds in sort <paramref name="sortName"/>.</summary>
    public void RequestPlayerLike(string uid, int sortName, Action<int> callback)
    {
        NetworkArgument arg = Argument();
        arg.AddParam("uid", uid);
        arg.AddParam("sortName", N(sortName));
        NetworkHandler.Instance.Request(PlayerLikeCommand, arg, (_, msg) =>
        {
            if (msg is not IntMsg answer)
            {
                Log.Warn(Tag + "the likes of " + uid + " in sort " + sortName + " were answered with no number: " + (msg?.GetType().Name ?? "none"));
                return;
            }
            callback(answer.data);
        });
    }

    /// <summary>The title of a sort's best player; empty (and said once) for a sort battleSort has no row of.</summary>
    public string SortNameToTitle(int sortName)
    {
        if (StaticDatar.G.GetTable<JDbattleSort>("battleSort") is { } table && table.ContainsKey(sortName))
            return table.GetElement(sortName)?.bestTitle ?? "";
        if (m_untitled.Add(sortName)) Log.Warn(Tag + "battleSort has no row " + sortName + ": its card has no title");
        return "";
    }

    /// <summary>Three named flags and cards with nothing else in them: a development aid no screen calls.</summary>
    public void FillFakeData()
    {
        ZhanChangModel model = Model;
        model.flags.Clear();
        model.cards.Clear();
        for (int i = 1; i <= CardCount; i++)
        {
            model.flags.Add(new ZhanChangModel.Flag { name = "flag" + i });
            model.cards.Add(new ZhanChangModel.Card { name = "card" + i });
        }
    }
}

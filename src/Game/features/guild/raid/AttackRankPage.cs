using System.Globalization;
using Engine;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Features.Guild.Raid;

/// <summary>
/// The ten best damage dealers of the player's own guild on one raid stage (the shared ranking request, key
/// "club|raid|" + guild id + "|" + stage id), one <see cref="AttackRankNode"/> each. Opened with the stage id as its
/// argument; an empty argument keeps what was shown and sends nothing.
/// </summary>
public class AttackRankPage : View
{
    public const string PageName = "AttackRankPage";
    public const uint RankCommand = 200001;
    public const string KeyPrefix = "club|raid|";

    /// <summary>The places asked for: the first ten.</summary>
    public const int FirstPlace = 0, LastPlace = 9;

    private const string Tag = "[AttackRankPage] ";

    [UIComponent("node", false)] public GameObject? node;
    [UIComponent("parent", false)] public Grid? parent;
    [UIComponent("bar", false)] public ScrollBar? bar;
    [UIComponent("tip", false)] public GameObject? tip;
    [UIComponent("closeBtn", false)] public Button? closeBtn;
    [UIComponent("Block", false)] public Button? block;

    public readonly List<AttackRankNode> nodes = new();

    public override bool FullScreen => false;

    public override void OnCreate()
    {
        base.OnCreate();
        UIComponentAttribute.InitComponents(GameObject, this);
        node?.SetActive(false);
        tip?.SetActive(false);
        closeBtn?.onClick.Set(OnClose);
        block?.onClick.Set(OnClose);
    }

    public override void RefreshView()
    {
        base.RefreshView();
        if (string.IsNullOrEmpty(arg)) return;
        foreach (AttackRankNode row in nodes) row.GameObject.SetActive(false);
        int club = GameInfo.UserInfo?.club?.id ?? 0;
        var request = new NetworkArgument();
        request.AddParam("$id", GameInfo.Cookie);
        request.AddParam("key", KeyPrefix + club.ToString(CultureInfo.InvariantCulture) + "|" + arg);
        request.AddParam("start", FirstPlace.ToString(CultureInfo.InvariantCulture));
        request.AddParam("end", LastPlace.ToString(CultureInfo.InvariantCulture));
        NetworkHandler.Instance.Request(RankCommand, request, OnRankListResponse);
    }

    public void OnRankListResponse(uint id, object msg)
    {
        if (msg is not ChallengersMsg answer)
        {
            Log.Warn(Tag + "the ranking's answer is no ranking: " + (msg?.GetType().Name ?? "none"));
            return;
        }
        if (!IsAlive()) return;
        var rows = new List<ChallengerInfo>();
        foreach (ChallengerInfo? row in answer.data?.rows ?? []) if (row is not null) rows.Add(row);
        rows.Sort(compare);
        int filled = 0;
        foreach (ChallengerInfo info in rows)
        {
            if (Row(filled) is not { } row) break;
            row.GameObject.SetActive(true);
            row.SetInfo(info, filled);
            filled++;
        }
        for (int i = filled; i < nodes.Count; i++) nodes[i].GameObject.SetActive(false);
        tip?.SetActive(filled == 0);
        parent?.Reposition();
        bar?.Set(0, true);
    }

    /// <summary>Row <paramref name="index"/>, made from the template under the grid the first time it is needed.</summary>
    private AttackRankNode? Row(int index)
    {
        if (index < nodes.Count) return nodes[index];
        if (!node || parent is null)
        {
            Log.Warn(Tag + "the template has no row or no grid: no rows shown");
            return null;
        }
        if (UIHandler.Instantiate(node!, parent.Transform)?.Get<AttackRankNode>() is not { } made) return null;
        made.GameObject.Name = node!.Name + index.ToString(CultureInfo.InvariantCulture);
        nodes.Add(made);
        return made;
    }

    /// <summary>By the server's place, equal places by entry id in ordinal order.</summary>
    public static int compare(ChallengerInfo left, ChallengerInfo right)
    {
        int bySort = left.sort.CompareTo(right.sort);
        return bySort != 0 ? bySort : string.CompareOrdinal(left._id, right._id);
    }

    public void OnClose() => UIHandler.ShowLastPage();
}

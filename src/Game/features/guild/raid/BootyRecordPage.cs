/*
 * Shows the guild's settled lots in a scrolling list and loads further pages on demand.
 * RefreshView either draws what UnionInfo already holds or requests the next page; OnResponse
 * appends the rows there and calls Refresh to redraw. Update calls RefreshView again when the list
 * reaches its last row, with reqady keeping a second request from starting while one is under way.
 */
using System.Globalization;
using Engine;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Features.Guild.Raid;

/// <summary>
/// The guild's loot record: the settled lots, fetched a page at a time as the list is scrolled to its end. The pages
/// fetched stay in <see cref="UnionInfo"/> while the player stays in the guild, so reopening asks nothing.
/// </summary>
public class BootyRecordPage : View
{
    public const string PageName = "BootyRecordPage";
    public const uint LogCommand = 317047;

    private const string Tag = "[BootyRecordPage] ";

    [UIComponent("viewHelper", false)] public ScrollViewHelper? viewHelper;
    [UIComponent("node", false)] public GameObject? node;
    [UIComponent("tip", false)] public GameObject? tip;
    [UIComponent("bar", false)] public ScrollBar? bar;
    [UIComponent("parent", false)] public Transform? parent;
    [UIComponent("CloseBtn", false)] public Button? closeBtn;

    /// <summary>No page request is outstanding.</summary>
    public bool reqady = true;

    /// <summary>The next drawing scrolls to the first row.</summary>
    public bool resetTop = true;

    public override bool FullScreen => false;

    private static UnionInfo Union => UnionInfo.Instance;

    public override void OnCreate()
    {
        base.OnCreate();
        UIComponentAttribute.InitComponents(GameObject, this);
        node?.SetActive(false);
        tip?.SetActive(false);
        closeBtn?.onClick.Set(OnClose);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        // Each opening starts at the top, while pages appended afterwards keep the player's scroll
        // position.
        resetTop = true;
    }

    public override void RefreshView()
    {
        // With the last known page already fetched there is nothing to ask for, so the stored rows
        // are drawn directly.
        if (Union.reidsLogPage >= Union.reidsLogMaxPage)
        {
            Refresh();
            return;
        }
        // Lowered before the request goes out, since Update runs each frame and would otherwise
        // ask for the same page again.
        reqady = false;
        var arg = new NetworkArgument();
        arg.AddParam("$id", GameInfo.Cookie);
        arg.AddParam("page", Union.reidsLogPage + 1);
        NetworkHandler.Instance.Request(LogCommand, arg, OnResponse);
    }

    public void OnResponse(uint id, object? msg)
    {
        if (msg is not LootLogMsg answer)
        {
            Log.Warn(Tag + id.ToString(CultureInfo.InvariantCulture) + ": the answer is no loot record: " + (msg?.GetType().Name ?? "none"));
            reqady = true;
            return;
        }
        if (answer.data is { } page)
        {
            // Both counters are stored before the redraw: Update compares them to decide whether
            // to load more, and the next request asks for the stored page plus one, so after page
            // 2 of 5 it asks for 3.
            Union.reidsLogMaxPage = page.pages;
            Union.reidsLogPage = page.page;
            if (page.rows is { } rows) Union.raidsLog.AddRange(rows.Where(r => r is not null));
        }
        else
        {
            Log.Warn(Tag + "the loot record came without data: the rows are emptied");
            Union.raidsLog = new List<RaidItem>();
        }
        // The rows are kept even if the page has closed. Refresh raises reqady itself; without a
        // redraw it has to be raised here.
        if (IsAlive()) Refresh();
        else reqady = true;
    }

    public void Refresh()
    {
        if (viewHelper)
        {
            viewHelper!.Data.Clear();
            foreach (RaidItem row in Union.raidsLog) viewHelper.Data.Add(row);
            // The whole list is rebuilt from the stored rows, so the current offset is kept unless
            // this is the first drawing since opening.
            viewHelper.Init(resetTop ? ScrollViewHelper.ScrollType.SetFirst : ScrollViewHelper.ScrollType.KeepCurrentOffset);
        }
        tip?.SetActive(Union.raidsLog.Count == 0);
        resetTop = false;
        reqady = true;
    }

    protected override void Update()
    {
        base.Update();
        if (viewHelper && viewHelper!.isLastOne && reqady && Union.reidsLogPage < Union.reidsLogMaxPage) RefreshView();
    }

    public void OnAuction() { }

    public void OnClose() => UIHandler.ShowLastPage();
}

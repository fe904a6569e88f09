using System.Globalization;
using Engine;
using Game.Core;
using Game.Features.Growth;
using Game.Fight;
using Game.Hall.Scene;
using Game.Player;
using Game.StaticData;
using Game.StaticData.Records;
using Game.UI;
using GameCore;
using NetworkFrame;
using Game.Tutorial;

namespace Game.Features.Guild.Raid;

/// <summary>
/// The entrance of the guild raid: its chapters three at a time, the guild's points, the player's contribution and
/// raid points. The guild record is fetched anew each time the page is shown, since other members open chapters and
/// wear bosses down meanwhile.
/// </summary>
public class ClubCopyTeamPage : View
{
    public const string PageName = "ClubCopyTeamPage";
    public const string AuctionPageName = "ClubAuctionPage";
    public const int HelpGuide = 20;
    public const int TimeTipText = 4375;
    public const float CameraTime = 0.5f;

    /// <summary>The orange of the guild tag an item source shows after the chapter's title.</summary>
    public const string GuildTagColour = "[FFC000]";

    public const string GuildTagFormat = " {0}[{1}]";

    private const string Tag = "[ClubCopyTeamPage] ";

    [UIComponent("countLable", false)] public Label? countLable;
    [UIComponent("ActivityPoint", false)] public Label? ActivityPoint;
    [UIComponent("contributon_txt", false)] public Label? contributon_txt;
    [UIComponent("DKPPoint", false)] public Label? DKPPoint;
    [UIComponent("timeTip", false)] public Label? timeTip;
    [UIComponent("ActivityNode", false)] public GameObject? ActivityNode;
    [UIComponent("helpBtn", false)] public Button? helpBtn;
    [UIComponent("auctionBtn", false)] public Button? auctionBtn;

    /// <summary>The chapter rows, three a page (set by the template).</summary>
    public TabViewHelper? helper;

    private static UnionInfo Union => UnionInfo.Instance;

    private static string Text(int n) => n.ToString(CultureInfo.InvariantCulture);

    public override void OnCreate()
    {
        base.OnCreate();
        UIComponentAttribute.InitComponents(GameObject, this);
        UIHandler.CreateUnit("Menubar", typeof(Menubar), Trans, 1, Components);
        if (timeTip) timeTip!.Text = Localization.Get(TimeTipText);
        ActivityNode?.SetActive(false);
        helpBtn?.onClick.Set(OnHelp);
        auctionBtn?.onClick.Set(OnAuction);
        if (helper)
        {
            helper!.BtnLeft?.Get<Button>()?.onClick.Set(helper.OnLeft);
            helper.BtnRight?.Get<Button>()?.onClick.Set(helper.OnRight);
        }
    }

    public override void RefreshView()
    {
        base.RefreshView();
        GameInfo.LoadClub(true, () => World.Current?.SetMainCity(true));
        MainCamera.GetSingle().SetInfo(null, CameraMode.CLUB_FUBEN, null, false, CameraTime);
        Union.SyncUnionData(() =>
        {
            if (IsAlive(this)) Refresh();
        }, true);
        Union.SyncDKP(RefreshDKP);
        ActivityNode?.SetActive(Union.HasRight("raid"));
    }

    /// <summary>Every chapter in table order, on the page of rows the player was looking at.</summary>
    public void Refresh()
    {
        if (helper)
        {
            helper!.DataList.Clear();
            foreach (JDclubRaidChapter row in StaticDatar.IsLoaded ? StaticDatar.G.m_clubRaidChapter_list ?? [] : [])
                helper.DataList.Add(row);
            helper.Init();
        }
        RefreshState();
    }

    /// <summary>The opened chapters, the guild's points and the player's contribution.</summary>
    public void RefreshState()
    {
        if (!IsAlive(this)) return;
        if (countLable) countLable!.Text = Text(Union.union?.raid.Count ?? 0);
        if (ActivityPoint) ActivityPoint!.Text = Text(Union.union?.point ?? 0);
        if (contributon_txt) contributon_txt!.Text = Text(GameInfo.UserInfo?.GXD ?? 0);
    }

    public void RefreshDKP()
    {
        if (IsAlive(this) && DKPPoint) DKPPoint!.Text = Text(Union.DKP);
    }

    public void OnHelp() => GuidePage.ShowGuide(HelpGuide);

    public void OnAuction() => UIHandler.ShowPage(AuctionPageName);

    /// <summary>
    /// The item-source line of a chapter: reachable with the chapter's title and the guild tag for a guild member,
    /// else unreachable with the hint to join one; empty when the argument names no chapter.
    /// </summary>
    public static string CheckIn(string arg)
    {
        string first = (arg ?? "").Split('&')[0];
        if (!int.TryParse(first, NumberStyles.Integer, CultureInfo.InvariantCulture, out int chapter)) return "";
        if ((GameInfo.UserInfo?.club?.id ?? 0) < 1)
            return "False" + "&" + Localization.Get("ClubUnder") + "&" + "&" + Localization.Get("NoClub");
        JDclubRaidChapter? row = StaticDatar.IsLoaded ? StaticDatar.G.m_clubRaidChapter_dic?.TryGet(chapter) : null;
        if (row is null) Log.Warn(Tag + "item source names chapter " + Text(chapter) + ", which is not in table clubRaidChapter");
        return "True" + "&" + Localization.Get(row?.title ?? "") + string.Format(CultureInfo.InvariantCulture, GuildTagFormat, GuildTagColour, Localization.Get("ClubTag")) + "&";
    }
}

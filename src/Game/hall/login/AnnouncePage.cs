/*
 * Asks the server for the announcements on RefreshView and fills the page only when the answer
 * arrives. OnMsgNews stores the answer, loads its entries into viewHelper and selects the first; a
 * tapped row calls RefreshUI with its own index. RefreshUI sets curAnnounceInfo and the banner,
 * then calls Refresh, which reads curAnnounceInfo for the text, the jump button and the layout.
 * OnCreate has to build viewHelper beforehand, since without it an answer fills nothing.
 */
using Engine;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Hall.Login;

/// <summary>
/// The server's announcements: a list of titles and, for the selected one, an optional banner, its text and an
/// optional jump into a page of the game.
/// </summary>
public class AnnouncePage : View
{
    public const string PageName = "AnnouncePage";
    public const uint NewsCommand = 101006;
    public const string BannerFolder = "Texture/AnnounceBanner/";
    public const string DefaultBanner = BannerFolder + "default";
    public const int BannerWidth = 460;

    public ScrollViewHelper? viewHelper;
    public TextureWidget? texture;
    public Label? content;
    public GameObject? JumpBtn;
    public GameObject? Space1;
    public GameObject? Space2;
    public Table? table;
    public ScrollBar? bar;
    public AnnounceInfo? curAnnounceInfo;

    /// <summary>How closing puts the stored graphics quality back (a test counts it).</summary>
    public static Action ReapplyQuality = () => Config.SettingState = Config.SettingState;

    /// <summary>
    /// Paths already reported as missing; static, so reopening the page does not log them again.
    /// </summary>
    private static readonly HashSet<string> s_missingLogged = new(StringComparer.Ordinal);

    public override bool FullScreen => false;

    public override bool UISound => false;

    public override void OnCreate()
    {
        base.OnCreate();
        texture = Trans.FindPath("Detail/table/texture")?.GameObject.Get<TextureWidget>();
        content = Trans.FindPath("Detail/table/content")?.GameObject.Get<Label>();
        JumpBtn = Trans.FindPath("Detail/table/JumpBtn")?.GameObject;
        Space1 = Trans.FindPath("Detail/table/Space1")?.GameObject;
        Space2 = Trans.FindPath("Detail/table/Space2")?.GameObject;
        table = Trans.FindPath("Detail/table")?.GameObject.Get<Table>();
        bar = Trans.FindPath("Detail/bar")?.GameObject.Get<ScrollBar>();
        if (JumpBtn?.Get<Button>() is { } jump) jump.onClick.Set(JumpTo);
        if (Trans.FindPath("CloseButton")?.GameObject.Get<Button>() is { } close) close.onClick.Set(OnClose);
        Transform? scroll = Trans.FindPath("List/Scroll");
        GameObject? row = scroll?.FindPath("Root/AnnounceRow")?.GameObject;
        // Without the scroll or its row template viewHelper stays null, and OnMsgNews and
        // RefreshUI then return early.
        if (scroll is null || row is null) return;
        row.SetActive(false);
        // The template leaves Root, so the list's root does not hold it among the rows; it stays
        // hidden under the page.
        row.Transform.SetParent(Trans, false);
        // The scroll is inactive while the helper is added, so root, row template and cell size
        // are set before it turns active again.
        scroll.GameObject.SetActive(false);
        viewHelper = scroll.GameObject.Add<ScrollViewHelper>();
        (viewHelper.root, viewHelper.Node, viewHelper.cellWidth, viewHelper.cellHight) = (scroll.FindPath("Root"), row, 260, 60);
        scroll.GameObject.SetActive(true);
    }

    public override void RefreshView()
    {
        var arg = new NetworkArgument();
        arg.AddParam("$id", GameInfo.Cookie);
        NetworkHandler.Instance.Request(NewsCommand, arg, OnMsgNews);
    }

    public void OnMsgNews(uint id, object msg)
    {
        // An answer of another type stores null here, which drops the earlier list and leads to
        // the close below.
        GameInfo.announce = msg as AnnounceData;
        if (GameInfo.announce?.data is not { } list)
        {
            if (msg is not AnnounceData) Log.Warn("[AnnouncePage] answer is not an announcement list: " + (msg?.GetType().Name ?? "none"));
            OnClose();
            return;
        }
        if (viewHelper is null) return;
        viewHelper.Data.Clear();
        foreach (AnnounceInfo info in list) viewHelper.Data.Add(info);
        viewHelper.SelectIndex = 0;
        viewHelper.Init(ScrollViewHelper.ScrollType.SetFirst);
        RefreshUI(0);
    }

    public void RefreshUI(int index)
    {
        if (viewHelper is null) return;
        viewHelper.SelectIndex = index;
        viewHelper.RefreshView(true);
        // An empty list or an index outside it stops here: the rows are redrawn, but the detail
        // side keeps what it showed.
        if (viewHelper.Data.Count == 0 || index < 0 || index >= viewHelper.Data.Count) return;
        curAnnounceInfo = viewHelper.Data[index] as AnnounceInfo;
        if (curAnnounceInfo is null) return;
        // An entry that names no banner hides the picture and its spacer; the default picture is
        // only for a named banner that fails to load.
        if (string.IsNullOrEmpty(curAnnounceInfo.banner))
        {
            texture?.GameObject.SetActive(false);
            Space1?.SetActive(false);
            Refresh();
            return;
        }
        Space1?.SetActive(true);
        Texture? picture = LoadPicture(BannerFolder + curAnnounceInfo.banner) ?? LoadPicture(DefaultBanner);
        if (texture is not null && picture is not null)
        {
            texture.Texture = picture;
            texture.Width = BannerWidth;
            // Scales the height to the fixed width and keeps the proportions: a 920 by 300 picture
            // becomes 460 by 150. The width test prevents a division by zero.
            texture.Height = picture.Width > 0 ? picture.Height * BannerWidth / picture.Width : picture.Height;
            texture.GameObject.SetActive(true);
        }
        else texture?.GameObject.SetActive(false);
        Refresh();
    }

    /// <summary>A picture, or none; each missing one is logged once per run.</summary>
    internal static Texture? LoadPicture(string path)
    {
        Texture? t = Assets.Load<Texture>(path);
        if (t is null && s_missingLogged.Add(path)) Log.Warn("[AnnouncePage] no picture " + path);
        return t;
    }

    public void Refresh()
    {
        if (curAnnounceInfo is null) return;
        if (content is not null)
        {
            bool hasText = !string.IsNullOrEmpty(curAnnounceInfo.msg);
            content.GameObject.SetActive(hasText);
            if (hasText) content.Text = curAnnounceInfo.msg!;
        }
        bool jump = !string.IsNullOrEmpty(curAnnounceInfo.jumpTarget);
        JumpBtn?.SetActive(jump);
        Space2?.SetActive(jump);
        // Runs after the parts above are shown or hidden, because the layout depends on which of
        // them are active.
        table?.Reposition();
        // The bar goes back to its start through a zero-length timer, after Reposition, so a newly
        // chosen entry is read from its beginning.
        TimerMgr.Instance.Wait(0, () =>
        {
            if (bar is not null) bar.Value = 0;
        });
    }

    public void JumpTo()
    {
        if (!string.IsNullOrEmpty(curAnnounceInfo?.jumpTarget)) UIHandler.ShowPage(curAnnounceInfo.jumpTarget);
    }

    /// <summary>
    /// Also runs when the answer holds no list, so quality is reapplied and the last page returns
    /// without a tap.
    /// </summary>
    public void OnClose()
    {
        ReapplyQuality();
        UIHandler.ShowLastPage();
    }
}

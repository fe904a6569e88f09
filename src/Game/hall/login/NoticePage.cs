using Engine;
using Game.Platform;
using Game.StaticData;
using Game.StaticData.Records;
using Game.UI;
using GameCore;

namespace Game.Hall.Login;

/// <summary>
/// The notice banners of the design table one after another, each with an optional web link, and a tick that hides
/// the notices for the rest of the server day. Each banner shows at most once while the same design data is loaded.
/// </summary>
public partial class NoticePage : View
{
    public const string PageName = "NoticePage";
    public const string Table = "BannerActivity";
    public const string NoticeFolder = "Texture/Notice/";

    [UIComponent("root", false)] public GameObject? root;
    [UIComponent("state", false)] public Sprite? state;
    [UIComponent("uitexture", false)] public TextureWidget? uitexture;
    [UIComponent("jumpBtn", false)] public GameObject? jumpBtn;
    [UIComponent("bgObj", false)] public GameObject? bgObj;

    public List<JDBannerActivity>? pics;
    public string url = "";

    public override bool FullScreen => false;

    public override void OnCreate()
    {
        base.OnCreate();
        UIComponentAttribute.InitComponents(GameObject, this);
        if (jumpBtn?.Get<Button>() is { } jump) jump.onClick.Set(JumpTo);
        if (Trans.FindDeep("CloseButton")?.GameObject.Get<Button>() is { } close) close.onClick.Set(OnClose);
        if (Trans.FindDeep("Toggle")?.GameObject.Get<Button>() is { } tick) tick.onClick.Set(OnToggle);
    }

    public override void RefreshView()
    {
        root?.SetActive(true);
        if (state is not null) state.Enabled = ZavSave.HideNotice;
        pics = StaticDatar.G.GetTable<JDBannerActivity>(Table)?.DataList;
        ShowNext();
    }

    public void ShowNext()
    {
        if (pics is null || pics.Count == 0)
        {
            UIHandler.ShowLastPage();
            return;
        }
        JDBannerActivity row = pics[0];
        if (!string.IsNullOrEmpty(row.pic) && AnnouncePage.LoadPicture(NoticeFolder + row.pic) is { } picture && uitexture is not null)
            uitexture.Texture = picture;
        url = row.url ?? "";
        jumpBtn?.SetActive(url.Length > 0);
        pics.RemoveAt(0);
    }

    public void OnClose() => ShowNext();

    public override void ShowLastPage()
    {
        if (CheckBack(Button.Current?.GameObject) || Button.Current?.GameObject == bgObj) ShowNext();
    }

    public void JumpTo()
    {
        if (url.Length == 0) return;
        App.OpenUrl(Link(url));
    }

    /// <summary>A link without a scheme gets "http://"; one that starts with its own scheme opens as it is (a "://"
    /// further on, in a query, is no scheme).</summary>
    public static string Link(string url) => SchemeRule().IsMatch(url) ? url : "http://" + url;

    [System.Text.RegularExpressions.GeneratedRegex("^[A-Za-z][A-Za-z0-9+.-]*://")]
    private static partial System.Text.RegularExpressions.Regex SchemeRule();

    public void OnToggle()
    {
        ZavSave.HideNotice = !ZavSave.HideNotice;
        if (state is not null) state.Enabled = ZavSave.HideNotice;
    }
}

using System.Globalization;
using System.Numerics;
using Engine;
using Game.StaticData;
using Game.StaticData.Records;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Features.Pve;

/// <summary>
/// The chapters' star awards: on the left every chapter with its stars and red dot, on the right the chosen chapter's
/// awards, each unlocked at a star threshold and claimed with 112001. The claimed thresholds are the cached chapter
/// record's own list, so a claim here is what the map's award box reads next without asking the server again.
/// The argument is the chapter to show; without one the page keeps its last chapter and the list its offset.
/// </summary>
public class RiskAwardPage : View
{
    public const string PageName = "RiskAwardPage";
    public const uint ClaimCommand = 112001;

    public const string MapPageName = "RiskPage";
    public const string TitleKey = "4393";
    public const string StarLimitKey = "StageAwardStarLimit";

    /// <summary>The award rows stand this far apart along the row line.</summary>
    public const float UnitSpacing = 120f;

    /// <summary>The two highlights wear the green quality colour at these alphas.</summary>
    public const float Light1Alpha = 154f / 255f;
    public const float Light2Alpha = 65f / 255f;

    private const string Tag = "[RiskAwardPage] ";

    [UIComponent("viewHelper", false)] public ScrollViewHelper? viewHelper;
    [UIComponent("title", false)] public Label? title;
    [UIComponent("name", false)] public Label? name;
    [UIComponent("des", false)] public Label? des;
    [UIComponent("bar", false)] public ProgressBar? bar;
    [UIComponent("light1", false)] public Sprite? light1;
    [UIComponent("light2", false)] public Sprite? light2;
    [UIComponent("m_unit", false)] public RiskAwardUnit? m_unit;
    [UIComponent("goBtn", false)] public Button? goBtn;
    [UIComponent("backBtn", false)] public Button? backBtn;

    /// <summary>The chapter shown.</summary>
    public int storyId;

    /// <summary>The award rows in use, the template first; rows beyond the chapter's awards are hidden and kept.</summary>
    public readonly List<RiskAwardUnit> m_unit_list = new();

    /// <summary>The claimed thresholds of the chapter shown: the cached record's own list, or null when it has none.</summary>
    public List<int>? m_claim_list;

    /// <summary>The threshold being claimed; 0 while no claim is out.</summary>
    public int m_current_star;

    /// <summary>Chapters whose record is being fetched for the list; a row redrawn meanwhile does not ask again.</summary>
    private readonly HashSet<int> fetching = new();

    private bool bound;

    public override bool FullScreen => false;

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);

    public override void OnCreate()
    {
        base.OnCreate();
        Bind();
    }

    private void Bind()
    {
        if (bound) return;
        bound = true;
        UIComponentAttribute.InitComponents(GameObject, this);
        goBtn?.onClick.Set(OnJumpTo);
        backBtn?.onClick.Set(BackB);
    }

    public override void RefreshView()
    {
        Bind();
        string a = arg;
        bool given = !string.IsNullOrEmpty(a);
        if (given)
        {
            if (int.TryParse(a, NumberStyles.Integer, CultureInfo.InvariantCulture, out int id)) storyId = id;
            else Log.Warn(Tag + "argument \"" + a + "\" names no chapter; chapter " + Num(storyId) + " stays");
        }
        // A fetch that failed never answered; a fresh opening may ask again.
        fetching.Clear();
        Color green = Utility.GetQualityColor((int)Utility.QualityColor.QC_Green);
        if (light1) light1!.Color = new Color(green.R, green.G, green.B, Light1Alpha);
        if (light2) light2!.Color = new Color(green.R, green.G, green.B, Light2Alpha);

        int at = 0;
        if (viewHelper)
        {
            viewHelper!.Data.Clear();
            List<int> stories = RiskState.m_normal_story_list;
            for (int i = 0; i < stories.Count; i++)
            {
                if (StoryRow(stories[i]) is not { } row) continue;
                if (row.id == storyId) at = viewHelper.Data.Count;
                viewHelper.Data.Add(row);
            }
            viewHelper.Init(ScrollViewHelper.ScrollType.KeepCurrentOffset);
            if (given)
            {
                viewHelper.SetIndex(at);
                arg = "";
            }
        }
        RefreshUI(storyId);
    }

    /// <summary>
    /// Brings the chapter's star record for the list rows: at once when cached, else once per opening however often
    /// the rows are redrawn while it is on its way. On arrival the rows of that chapter and, when it is the chapter
    /// shown, its awards are drawn again.
    /// </summary>
    public void FetchStory(int id)
    {
        if (RiskState.StroyInfos.ContainsKey(id))
        {
            StoryArrived(id, false);
            return;
        }
        if (!fetching.Add(id)) return;
        RiskState.RefreshStoryInfo(id, () =>
        {
            fetching.Remove(id);
            if (IsAlive()) StoryArrived(id, true);
        });
    }

    private void StoryArrived(int id, bool late)
    {
        if (viewHelper)
            foreach (Node node in viewHelper!.Nodes)
                if (node is RiskItemNode row && row.Go.ActiveSelf && row.story?.id == id) row.RefreshStar();
        // The awards were drawn before the record was here: they count its stars now.
        if (late && id == storyId) RefreshUI(id);
    }

    private static JDstory? StoryRow(int id) => StaticDatar.G.m_story_dic?.TryGet(id);

    /// <summary>Shows a chapter's awards; the chapter's star record must be cached (the map and the list rows fetch it).</summary>
    public void RefreshUI(int id)
    {
        Bind();
        if (id != storyId)
        {
            storyId = id;
            viewHelper?.RefreshView(true);
        }
        RiskMsgInfo? info = RiskState.StroyInfos.GetValueOrDefault(id);
        m_claim_list = info?.story?.award;
        if (StoryRow(id) is not { } row)
        {
            Log.Warn(Tag + "chapter " + Num(id) + " has no row; no awards shown");
            HideUnitsFrom(0);
            AfterRefreshView();
            return;
        }
        if (info is null) Log.Info(Tag + "chapter " + Num(id) + "'s star record is not here yet; its awards count no stars");
        if (title) title!.Text = StaticDataMgr.GetStr(TitleKey, row.index ?? "");
        if (name) name!.Text = row.name ?? "";
        if (des) des!.Text = row.desc ?? "";
        if (bar) bar!.Value = 0;

        int stars = info?.Star ?? 0;
        List<story_award> awards = row.award ?? [];
        int shown = 0;
        for (int k = 0; k < awards.Count; k++)
        {
            if (awards[k] is not { } award)
            {
                Log.Warn(Tag + "chapter " + Num(id) + " award " + Num(k) + " is empty; skipped");
                continue;
            }
            if (UnitAt(shown) is not { } unit) break;
            unit.Go.SetActive(true);
            if (m_unit) unit.Trans.LocalPosition = m_unit!.Trans.LocalPosition + new Vector3(UnitSpacing * shown, 0, 0);
            unit.SetInfo(this, Math.Min(stars, award.star), award.star, award.key, award.num);
            unit.m_claim = m_claim_list is not null && m_claim_list.Contains(award.star);
            unit.Refresh();
            shown++;
        }
        HideUnitsFrom(shown);
        AfterRefreshView();
    }

    /// <summary>Row <paramref name="k"/>: the template for the first, else one of the pool, else a new copy of the template.</summary>
    private RiskAwardUnit? UnitAt(int k)
    {
        if (!m_unit)
        {
            Log.Warn(Tag + "the page has no award row template");
            return null;
        }
        if (m_unit_list.Count == 0) m_unit_list.Add(m_unit!);
        while (m_unit_list.Count <= k)
        {
            Transform template = m_unit!.Trans;
            GameObject copy = EngineObject.Instantiate(m_unit.Go, template.Parent);
            copy.Transform.LocalScale = template.LocalScale;
            if (copy.Get<RiskAwardUnit>() is not { } unit)
            {
                EngineObject.Destroy(copy);
                return null;
            }
            m_unit_list.Add(unit);
        }
        return m_unit_list[k];
    }

    private void HideUnitsFrom(int first)
    {
        for (int i = first; i < m_unit_list.Count; i++)
            if (m_unit_list[i]) m_unit_list[i].Go.SetActive(false);
    }

    /// <summary>
    /// Claims the shown chapter's award at <paramref name="star"/> stars. Input stays locked until the answer is
    /// handled, or until the request has failed for good: a refusal or a lost answer gives the screen back too.
    /// </summary>
    public void Claim(int star)
    {
        Blocker.Block = true;
        int id = storyId;
        int stars = RiskState.StroyInfos.TryGetValue(id, out RiskMsgInfo? info) && info is not null ? info.Star : 0;
        if (stars < star)
        {
            UIHandler.ShowPopView(StaticDataMgr.GetStr(StarLimitKey), -1);
            Blocker.Block = false;
            return;
        }
        m_current_star = star;
        var request = new NetworkArgument();
        request.AddParam("$id", GameInfo.Cookie);
        request.AddParam("id", Num(id));
        request.AddParam("star", Num(star));
        NetworkMsgRoutine? routine = NetworkHandler.Instance.Request(ClaimCommand, request, (_, msg) => OnClaim(id, star, msg), OnClaimRefused);
        if (routine is null)
        {
            Log.Error(Tag + "command " + Num((int)ClaimCommand) + " is not registered; chapter " + Num(id) + " award " + Num(star) + " not claimed");
            ClaimOver();
            return;
        }
        // A lost or unreadable answer puts up the retry dialog; the screen under it must not stay locked when the
        // player gives up, and a retry that is answered still goes through the answer above.
        routine.OnFailed(_ => ClaimOver());
    }

    private void ClaimOver()
    {
        m_current_star = 0;
        Blocker.Block = false;
    }

    private void OnClaim(int id, int star, object msg)
    {
        try
        {
            if (msg is not NetMsg answer)
            {
                Log.Warn(Tag + "chapter " + Num(id) + " award " + Num(star) + ": the answer is " + (msg?.GetType().Name ?? "none"));
                return;
            }
            GameInfo.SyncUserDataAndShow(answer.cache, true, "");
            if (RiskState.StroyInfos.TryGetValue(id, out RiskMsgInfo? info) && info is not null)
            {
                Story story = info.story ??= new Story();
                List<int> claimed = story.award ??= new List<int>();
                if (!claimed.Contains(star)) claimed.Add(star);
            }
            else
            {
                Log.Warn(Tag + "chapter " + Num(id) + " award " + Num(star) + " claimed, but the chapter's star record is gone");
            }
            if (IsAlive() && id == storyId) RefreshUI(id);
            if (IsAlive()) viewHelper?.RefreshView(true);
        }
        finally
        {
            ClaimOver();
        }
    }

    /// <summary>A refusal: the screen is given back and the server's reason shown as every refusal is.</summary>
    private void OnClaimRefused(uint msgId, object err)
    {
        ClaimOver();
        NetworkHandler.Instance.error_del(msgId, err);
    }

    /// <summary>Opens the map at the chapter shown, moving the current stage to its first stage when it is another chapter.</summary>
    public void OnJumpTo()
    {
        if (storyId != RiskState.GetCurStoryId())
        {
            RiskState.StepStoryById(storyId);
            UIHandler.GetPage(MapPageName)?.Get<RiskPage>()?.ChangeAniById(storyId);
        }
        UIHandler.ShowPage(MapPageName + "&" + Num(storyId));
    }

    public void BackB() => UIHandler.ShowLastPage();
}

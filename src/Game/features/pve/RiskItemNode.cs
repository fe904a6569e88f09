using System.Globalization;
using Engine;
using Game.StaticData;
using Game.StaticData.Records;
using Game.UI;
using GameCore;

namespace Game.Features.Pve;

/// <summary>
/// One chapter of the award page's list: its number and name, its stars out of the most it can give, a red dot while
/// an award is reached and not claimed, a lock mask while the chapter is not open, and a highlight on the chapter
/// shown. A tap shows the chapter's awards unless an earlier chapter or the player's level bars it.
/// </summary>
public class RiskItemNode : Node
{
    public const string NameKey = "4844";
    public const string ChapterLimitKey = "ZhangJieLimit";
    public const string LevelLimitKey = "StoryLevelLimit";
    public const string StarColour = "FFFF00";
    public const string ColourFormat = "[{0}]{1}[-]";

    /// <summary>The stars a stage gives at most.</summary>
    public const int StarsPerStage = 3;

    [UIComponent("name", false)] public Label? name;
    [UIComponent("starInfo", false)] public Label? starInfo;
    [UIComponent("light", false)] public GameObject? light;
    [UIComponent("bg", false)] public Sprite? bg;
    [UIComponent("mask", false)] public GameObject? mask;
    [UIComponent("tipNumber", false)] public GameObject? tipNumber;

    public RiskAwardPage? page;
    public JDstory? story;

    /// <summary>The chapter's stars as last read; -1 until its record is known.</summary>
    public int star = -1;
    public int max;

    private bool bound;

    private void Bind()
    {
        if (bound) return;
        bound = true;
        UIComponentAttribute.InitComponents(Go, this);
        PointerEvents.Of(Go).Click -= OnTap;
        PointerEvents.Of(Go).Click += OnTap;
    }

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);

    protected override void OnEnable()
    {
        base.OnEnable();
        Bind();
        star = -1;
        if (starInfo) starInfo!.Text = "";
        tipNumber?.SetActive(false);
    }

    public override void SetInfo(object? data)
    {
        Bind();
        if (data is not JDstory row) return;
        story = row;
        page ??= Go.GetInParent<RiskAwardPage>();
        if (name) name!.Text = StaticDataMgr.GetStr(NameKey, row.index ?? "") + " " + (row.name ?? "");
        if (bg) bg!.Color = Utility.GetUIColor(Utility.QualityColor.QC_Blue);
        int first = row.stage is { Count: > 0 } span ? span[0] : 0;
        mask?.SetActive(!RiskState.StageCanEnter(first));
        light?.SetActive(page is { } p && p.storyId == row.id);
        if (page is { } owner && owner) owner.FetchStory(row.id);
        else RiskState.RefreshStoryInfo(row.id, RefreshStar);
    }

    /// <summary>Writes the star text and the red dot from the chapter's cached record.</summary>
    public void RefreshStar()
    {
        if (story is not { } row) return;
        star = RiskState.StroyInfos.TryGetValue(row.id, out var info) && info is not null ? info.Star : 0;
        max = row.stage is { Count: > 1 } span ? StarsPerStage * (span[1] - span[0] + 1) : 0;
        if (starInfo) starInfo!.Text = Num(star) + string.Format(CultureInfo.InvariantCulture, ColourFormat, StarColour, "/" + Num(max));
        tipNumber?.SetActive(RiskState.CheckNotification(row.id));
    }

    private void OnTap(GameObject _) => Tap();

    /// <summary>Shows the chapter on the page, unless it lies beyond the top open chapter or above the player's level.</summary>
    public void Tap()
    {
        if (story is not { } row) return;
        int at = RiskState.m_normal_story_list.IndexOf(row.id);
        if (at > RiskState.GetTopStoryIndex())
        {
            UIHandler.ShowPopView(StaticDataMgr.GetStr(ChapterLimitKey, at), -1);
            return;
        }
        int level = GameInfo.UserInfo?.Level ?? 0;
        if (level < row.ulv)
        {
            UIHandler.ShowPopView(StaticDataMgr.GetStr(LevelLimitKey, row.ulv), -1);
            return;
        }
        page?.RefreshUI(row.id);
    }
}

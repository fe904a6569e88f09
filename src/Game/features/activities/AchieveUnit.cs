using System.Globalization;
using Engine;
using Game.Resources;
using Game.StaticData;
using Game.UI;
using GameCore;

namespace Game.Features.Activities;

/// <summary>
/// A top group's summary: its icon and name and the points received of the points it holds. The overview shows
/// one for each top group; the group area shows the shown group's as its header. A tap shows that group.
/// </summary>
public class AchieveUnit : MonoBase
{
    public const string ClassIconMissing = "角色icon为空[endes字段]:";

    /// <summary>The icons of the top groups but the first, which shows the player's class.</summary>
    public static readonly Dictionary<int, string> GroupIcons = new()
    {
        [(int)AchievementGroup.MOXIAN] = "maoxian",
        [(int)AchievementGroup.JINGJI] = "jingji",
        [(int)AchievementGroup.QIYU] = "qiyu",
        [(int)AchievementGroup.GONGHUI] = "gonghui",
    };

    [UIComponent("icon", false)] public Sprite? icon;
    [UIComponent("Name", false)] public new Label? Name;
    [UIComponent("proressLabel", false)] public Label? proressLabel;
    [UIComponent("progressSprite", false)] public Sprite? progressSprite;

    public int maxNum;
    public int curNum;
    public int _id;

    private bool mBound;

    private void Bind()
    {
        if (mBound) return;
        mBound = true;
        UIComponentAttribute.InitComponents(Go, this);
        Go.Get<Button>()?.onClick.Set(OnBtnClick);
    }

    /// <summary>Fills the summary with the top group of <paramref name="g"/>.</summary>
    public void SetInfo(int g)
    {
        Bind();
        g = g / 100 * 100;
        _id = g;
        if (Name) Name!.Text = AchieveTypeNode.GroupName(g);
        SetIcon(g);
        maxNum = AchievementData.GetAchievePointMaxNum(g);
        curNum = AchievementData.GetAchievePointNum(g);
        if (proressLabel) proressLabel!.Text = Num(curNum) + "/" + Num(maxNum);
        if (progressSprite) progressSprite!.FillAmount = maxNum > 0 ? (float)curNum / maxNum : 0f;
    }

    private void SetIcon(int g)
    {
        if (!icon) return;
        if (g == (int)AchievementGroup.JUESE)
        {
            int occupation = GameInfo.UserInfo?.Occupation ?? 0;
            var row = StaticDatar.IsLoaded ? StaticDatar.G.m_NClass_dic?.TryGet(occupation) : null;
            if (string.IsNullOrEmpty(row?.endes))
            {
                Log.Error(ClassIconMissing + (row?.name ?? Num(occupation)));
                return;
            }
            AtlasBank.Instance.SetSprite(icon!, row.endes.ToLowerInvariant(), AtlasBank.ATALSTYPE.BASE);
            return;
        }
        if (GroupIcons.TryGetValue(g, out string? sprite)) AtlasBank.Instance.SetSprite(icon!, sprite, AtlasBank.ATALSTYPE.COMMON);
    }

    public void OnBtnClick() => EventManager.Instance.SendEvent(AchievementPage.SwitchGroupEvent, _id);

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);
}

using System.Globalization;
using Engine;
using Game.Core;
using Game.Player;
using Game.Resources;
using Game.StaticData;
using Game.StaticData.Records;
using Game.UI;
using GameCore;
using ResourceLoad;

namespace Game.Features.Pve.Raid;

/// <summary>
/// A raid cell of the raid list: the raid's name, picture and recommended fight value, dressed for its difficulty, and
/// one of three states: level too low, a story stage or a raid to clear first, or open. <see cref="CanEnter"/> holds
/// the enter rules.
/// </summary>
public class UnderUnitNode : Behaviour
{
    public const string LevelLimitKey = "StageLevelLimit";
    public const string StoryLimitKey = "JuQingLimit";
    public const string FrontLimitKey = "UnderFrontLimit";
    public const string QualityGroup = "ItemInfoNameBgQuality2";

    [UIComponent("mNameLabel", false)] public Label? mNameLabel;
    [UIComponent("mScoreLabel", false)] public Label? mScoreLabel;
    [UIComponent("mButton", false)] public Button? mButton;
    [UIComponent("mLight", false)] public Sprite? mLight;
    [UIComponent("mNameLight", false)] public Sprite? mNameLight;
    [UIComponent("mTop", false)] public Sprite? mTop;
    [UIComponent("m_front", false)] public TextureWidget? m_front;
    [UIComponent("LevelLimitRoot", false)] public GameObject? LevelLimitRoot;
    [UIComponent("BeforelLimitRoot", false)] public GameObject? BeforelLimitRoot;
    [UIComponent("NormalRoot", false)] public GameObject? NormalRoot;
    [UIComponent("m_limit_level", false)] public Label? m_limit_level;
    [UIComponent("m_front_label", false)] public Label? m_front_label;
    [UIComponent("HardEff", false)] public GameObject? HardEff;
    [UIComponent("NormalEff", false)] public GameObject? NormalEff;

    // Filled by the layout by reference.
    public List<Sprite?> mConers = new();
    public List<GameObject?> Effects = new();

    /// <summary>The quality that dresses each difficulty.</summary>
    public static readonly IReadOnlyDictionary<int, int> mDifficultyQualityMap = new Dictionary<int, int> { [0] = 3, [1] = 4, [2] = 5 };

    public JDraid? m_data;
    private bool bound;

    private static string Text(int n) => n.ToString(CultureInfo.InvariantCulture);

    private static int Level => GameInfo.UserInfo?.Level ?? 0;

    private void Bind()
    {
        if (bound) return;
        bound = true;
        UIComponentAttribute.InitComponents(GameObject, this);
    }

    public void SetInfo(JDraid data, UnderPage page)
    {
        Bind();
        m_data = data;
        if (mNameLabel) mNameLabel!.Text = Localization.Get(data.name ?? "");
        TextureHandler.Instance.LoadBigHeadPicName(data.boss_pic ?? "", IconLoadDel);
        if (mScoreLabel) mScoreLabel!.Text = Text(data.fight_score);
        mButton?.onClick.Set(() => page.EnterLevel(data.id));
        int q = mDifficultyQualityMap.TryGetValue(data.typ, out int quality) ? quality : 3;
        if (mNameLabel) mNameLabel!.GradientTop = Utility.GetQualityColor(q);
        if (mNameLight) mNameLight!.Color = SpriteColorDict.ins.GetColor(QualityGroup, q);
        if (mTop)
        {
            mTop!.GameObject.SetActive(data.typ > 0);
            mTop.SpriteName = data.typ < 2 ? "common_item-zs" : "common_item-zs2";
        }
        foreach (Sprite? corner in mConers)
            if (corner) corner!.SpriteName = data.typ < 2 ? "common_-decoration" : "common_-decoration2";
        for (int i = 0; i < Effects.Count; i++) Effects[i]?.SetActive(i == data.typ);
        bool open = false;
        if (Level < data.ulv)
        {
            Show(level: true);
            if (m_limit_level) m_limit_level!.Text = Text(data.ulv);
        }
        else if (StoryLimit(data) is int stage)
        {
            Show(before: true);
            if (m_front_label) m_front_label!.Text = Format(StoryLimitKey, RiskState.GetStageIndexStr(stage));
        }
        else if (FrontLimit(data) is int front)
        {
            Show(before: true);
            if (m_front_label) m_front_label!.Text = Format(FrontLimitKey, RaidName(front));
        }
        else
        {
            Show(normal: true);
            open = true;
        }
        if (m_front) m_front!.Color = open ? new Color(1, 1, 1, 1) : new Color(0, 1, 1, 1);
    }

    private void Show(bool level = false, bool before = false, bool normal = false)
    {
        LevelLimitRoot?.SetActive(level);
        BeforelLimitRoot?.SetActive(before);
        NormalRoot?.SetActive(normal);
    }

    public void IconLoadDel(Texture? texture)
    {
        if (!m_front || IsDestroyed) return;
        m_front!.Texture = texture;
        m_front.Enabled = true;
    }

    private static string Format(string key, string arg) => string.Format(CultureInfo.InvariantCulture, Localization.Get(key), arg);

    private static string RaidName(int id) => Localization.Get(StaticDatar.G.m_raid_dic?.TryGet(id)?.name ?? "");

    /// <summary>The story stage that must be passed first and is not; null when none.</summary>
    private static int? StoryLimit(JDraid data) =>
        data.limit is { Count: > 0 } limit && limit[0] != 0 && !RiskState.IsPass(limit[0]) ? limit[0] : null;

    /// <summary>The raid that must be cleared first and is not; null when none.</summary>
    private static int? FrontLimit(JDraid data) =>
        data.limit is { Count: > 1 } limit && limit[1] != 0 && !Single<UnderState>.Instance.award_state_dic.ContainsKey(Text(limit[1])) ? limit[1] : null;

    /// <summary>
    /// The enter rules of a raid, in order: the level, the story stage, the raid before. The first that fails returns
    /// false and, when <paramref name="showTip"/>, says why in a floating message.
    /// </summary>
    public static bool CanEnter(JDraid data, bool showTip)
    {
        string? tip = null;
        if (Level < data.ulv) tip = Format(LevelLimitKey, Text(data.ulv));
        else if (StoryLimit(data) is int stage)
            tip = Format(StoryLimitKey, RiskState.GetStageIndexStr(stage) + Localization.Get(StaticDatar.G.m_stage_dic?.TryGet(stage)?.name ?? ""));
        else if (FrontLimit(data) is int front) tip = Format(FrontLimitKey, RaidName(front));
        if (tip is null) return true;
        if (showTip) UIHandler.ShowPopView(tip, -1);
        return false;
    }
}

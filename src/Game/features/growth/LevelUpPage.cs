using System.Globalization;
using Engine;
using Game.Battle.Skills;
using Game.Core;
using Game.Player;
using Game.Resources;
using ResourceLoad;
using Game.StaticData;
using Game.StaticData.Records;
using Game.Tutorial;
using Game.UI;
using GameCore;

namespace Game.Features.Growth;

/// <summary>
/// Shown after the player gained levels: the new level, the base attributes it raised in rows of two, and the skill
/// the new level unlocks. It fades in over the page below, which stays drawn, and a tap on its mask goes back.
/// </summary>
public class LevelUpPage : View
{
    public const string PageName = "LevelUpPage";
    public const string LevelUpSound = "levelup_01";

    /// <summary>Rows the list shows without scrolling; a longer list is taken to its first row, a shorter one centred.</summary>
    public const int ShownRows = 3;
    public const float ScrollStrength = 8;
    public const int FirstSkillPos = 1;
    public const int LastSkillPos = 5;

    /// <summary>One attribute of the gains: its id and value.</summary>
    public sealed class AttrInfo
    {
        public int id;
        public int val;
    }

    /// <summary>The fade speed, per second.</summary>
    public float time = 2;

    /// <summary>The fade's progress, 0 to 1; -1 once faded in.</summary>
    public float t = -1;

    [UIComponent("level", false)] public Label? level;
    [UIComponent("bg", false)] public Sprite? bg;
    [UIComponent("scrollHelper", false)] public ScrollViewHelper? scrollHelper;
    [UIComponent("skillNode", false)] public GameObject? skillNode;
    [UIComponent("skillIcon", false)] public TextureWidget? skillIcon;
    [UIComponent("anim_level_up", false)] public UIAnimController? anim_level_up;
    [UIComponent("anim_skill", false)] public UIAnimController? anim_skill;
    [UIComponent("root", false)] public GameObject? root;
    [UIComponent("mask", false)] public Button? mask;
    public Panel? panel;

    private bool mLaidOut;

    public override bool FullScreen => false;

    public override void OnCreate()
    {
        base.OnCreate();
        UIComponentAttribute.InitComponents(GameObject, this);
        panel = GameObject.Get<Panel>();
        if (mask) mask!.onClick.Set(OnCLose);
    }

    protected override void OnEnable()
    {
        t = 0;
        // The first enabling comes with the object, before the page is created.
        if (!panel) panel = GameObject.Get<Panel>();
        if (panel) panel!.Alpha = 0;
        SoundMgr.play_se(LevelUpSound);
    }

    protected override void Update()
    {
        if (!mLaidOut)
        {
            mLaidOut = true;
            // The backdrop covers the whole view, a little past its edges. The view size as the page overlay reads it:
            // before the UI root reports its height the configured size is still empty, and the backdrop a speck.
            (float w, float h) = Blocker.ScreenUnits();
            if (bg) bg!.SetRect(-(w + 10) / 2, -(h + 10) / 2, w + 10, h + 10);
        }
        if (t < 0 || t > 1) return;
        t += time * Time.Delta;
        if (t >= 1)
        {
            t = -1;
            if (panel) panel!.Alpha = 1;
            Log.Info("[LevelUpPage] faded in");
            return;
        }
        if (panel) panel!.Alpha = t;
    }

    public override void RefreshView()
    {
        if (anim_level_up) anim_level_up!.Stop();
        if (anim_skill) anim_skill!.Stop();
        int gained = GuideCenter.cacheLevelUp;
        if (gained == 0) return;
        UserData? player = GameInfo.UserInfo;
        int lv = player?.Level ?? 0;
        if (level) level!.Text = lv.ToString(CultureInfo.InvariantCulture);
        if (player is not null) ShowRows(PairRows(BasicHelper.LevelUpAttr(player, gained)));
        ShowUnlockedSkill(player?.Occupation ?? 0, lv);
        GuideCenter.cacheLevelUp = 0;
        if (anim_level_up) anim_level_up!.Play();
        if (root) root!.SetActive(false);
    }

    /// <summary>The gains in rows of two, in order; an odd last gain makes a row of one.</summary>
    public static List<List<AttrEffect>> PairRows(IReadOnlyList<AttrEffect> gains)
    {
        var rows = new List<List<AttrEffect>>((gains.Count + 1) / 2);
        for (int i = 0; i < gains.Count; i += 2)
            rows.Add(i + 1 < gains.Count ? [gains[i], gains[i + 1]] : [gains[i]]);
        return rows;
    }

    /// <summary>
    /// The rows replace the list's, keeping its offset; once they are laid out the list goes to its first row when
    /// it is longer than it shows, else it is centred.
    /// </summary>
    public void ShowRows(List<List<AttrEffect>> rows)
    {
        if (!scrollHelper) return;
        ScrollViewHelper list = scrollHelper!;
        list.Data.Clear();
        foreach (List<AttrEffect> row in rows) list.Data.Add(row);
        list.Init(ScrollViewHelper.ScrollType.KeepCurrentOffset);
        // After the rows laid out this frame are in place.
        TimerMgr.Instance.Wait(0f, () =>
        {
            if (!list) return;
            if (rows.Count > ShownRows) list.MoveToIndex(0, ScrollStrength);
            else list.SetCenter();
        });
    }

    /// <summary>The first skill position whose unlock level is the new level shows its skill; none hides the node.</summary>
    private void ShowUnlockedSkill(int occupation, int lv)
    {
        int skillId = 0;
        for (int pos = FirstSkillPos; pos <= LastSkillPos; pos++)
        {
            if (SkillHelper.UnlockedLv(occupation, pos) != lv) continue;
            skillId = SkillHelper.GetSkillId(occupation, pos);
            break;
        }
        JDNSkillSub? form = skillId == 0 ? null : StaticDatar.G.m_NSkill_dic?.TryGet(skillId)?.Coll is { Count: > 0 } coll ? coll[0] : null;
        if (form is null)
        {
            if (skillId != 0) Log.Warn("[LevelUpPage] NSkill " + skillId.ToString(CultureInfo.InvariantCulture) + ": no form to take the icon from");
            if (skillNode) skillNode!.SetActive(false);
            return;
        }
        if (skillNode) skillNode!.SetActive(true);
        TextureHandler.Instance.LoadSkillIcon(form.i.ToString(CultureInfo.InvariantCulture), tex =>
        {
            if (skillIcon && tex is not null) skillIcon!.Texture = tex;
        });
        if (anim_skill) anim_skill!.Play();
    }

    public void OnCLose() => UIHandler.ShowLastPage();
}

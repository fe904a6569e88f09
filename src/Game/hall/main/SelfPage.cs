/*
 * Shows the player's own data in a panel that slides in and out. RefreshView fills the fields from
 * GameInfo.UserInfo and then plays the tween forward. OnCLose plays it backward and leaves the
 * page change to OnFinish, which runs when the tween ends. Both directions share one tween and its
 * onFinished list, so that list is cleared on each refresh and each finish.
 */
using System.Globalization;
using Engine;
using Game.Core;
using Game.Player;
using Game.Resources;
using Game.StaticData;
using Game.UI;
using GameCore;

namespace Game.Hall;

/// <summary>
/// The player's own panel: class icon with the worn head frame, level, name, VIP level, experience, fight value,
/// guild and account; role switching, the settings page and the head frame choice.
/// </summary>
public class SelfPage : View
{
    public const string PageName = "SelfPage";
    public const int NoGuildTextId = 4130;

    [UIComponent("PlayerIcon", false)] public Sprite? player_icon;
    [UIComponent("Frame", false)] public Sprite? Frame;
    [UIComponent("Level", false)] public Label? level;
    [UIComponent("Name", false)] public Label? name;
    [UIComponent("Vip", false)] public Label? vip;
    [UIComponent("CombatVal", false)] public Label? combat_val;
    [UIComponent("ExpVal", false)] public Label? exp_val;
    [UIComponent("FullLevel", false)] public Label? fullLevel;
    [UIComponent("ExpProgress", false)] public Sprite? exp_progress;
    [UIComponent("UnionName", false)] public Label? union_name;
    [UIComponent("AccountName", false)] public Label? accountName;
    [UIComponent("Content", false)] public PositionTween? tweenPosition;
    [UIComponent("SwitchBtn", false)] public Button? switchBtn;
    [UIComponent("SettingBtn", false)] public Button? settingBtn;
    [UIComponent("HeadFrameBtn", false)] public Button? headFrameBtn;
    [UIComponent("CloseBtn", false)] public Button? closeBtn;
    [UIComponent("Block", false)] public Button? block;

    public override bool FullScreen => false;

    public override bool History => false;

    public override void OnCreate()
    {
        base.OnCreate();
        UIComponentAttribute.InitComponents(GameObject, this);
        // The surrounding block closes the panel just as the close button does.
        if (block) block!.onClick.Set(OnCLose);
        if (switchBtn) switchBtn!.onClick.Set(OnSwitch);
        if (settingBtn) settingBtn!.onClick.Set(OnSettingPage);
        if (headFrameBtn) headFrameBtn!.onClick.Set(OnHeadFrame);
        if (closeBtn) closeBtn!.onClick.Set(OnCLose);
        // Puts the panel at the tween's start, so the first forward play slides it in from there.
        tweenPosition?.Sample(0, false);
    }

    public override void RefreshView()
    {
        // A close may still be under way with OnFinish registered. Left in place, it would run at
        // the end of the slide-in and close the page just opened.
        tweenPosition?.onFinished.Clear();
        UserData? user = GameInfo.UserInfo;
        // Set before the user check, so the blocker gets its close action even when there is no
        // user to show.
        Blocker.Instance?.SetCallback(OnCLose);
        // Without a user the fields keep their content and the panel is not slid in.
        if (user is null) return;
        if (player_icon) AtlasBank.Instance.SetSprite(player_icon!, BasicHelper.OccSpriteName(user), AtlasBank.ATALSTYPE.COMMON1);
        if (Frame) AtlasBank.Instance.SetSprite(Frame!, BasicHelper.GetHeadFrameSpriteName(user), AtlasBank.ATALSTYPE.COMMON2);
        if (level) level!.Text = user.Level.ToString(CultureInfo.InvariantCulture);
        if (name) name!.Text = user.Name;
        if (vip) vip!.Text = user.Vip.ToString(CultureInfo.InvariantCulture);
        // At the top level there is no next threshold to count towards, so a label and a full bar
        // replace the numbers.
        bool top = user.Level >= LevelHelper.MaxLv;
        if (top)
        {
            exp_val?.GameObject.SetActive(false);
            fullLevel?.GameObject.SetActive(true);
            if (exp_progress) exp_progress!.FillAmount = 1;
        }
        else
        {
            // Exp is a running total, so the level's own threshold is subtracted from both
            // numbers. With level 10 at 1000, level 11 at 1500 and 1200 gained, the label reads
            // "200/500".
            int start = LevelHelper.GetExpByLv(StaticDatar.G.m_NLevel_dic, user.Level);
            int next = LevelHelper.GetExpByLv(StaticDatar.G.m_NLevel_dic, user.Level + 1);
            if (exp_val)
            {
                exp_val!.GameObject.SetActive(true);
                exp_val.Text = (user.Exp - start).ToString(CultureInfo.InvariantCulture) + "/" + (next - start).ToString(CultureInfo.InvariantCulture);
            }
            fullLevel?.GameObject.SetActive(false);
            // The bar uses the user's own progress value, not the two numbers above, and is held
            // between 0 and 1.
            if (exp_progress) exp_progress!.FillAmount = Math.Clamp(user.ExpProgress, 0, 1);
        }
        if (combat_val) combat_val!.Text = user.FightValue.ToString(CultureInfo.InvariantCulture);
        if (union_name)
        {
            // No guild means a missing club, an id below 1 or an empty name. When none is false
            // the club therefore cannot be null, which the next line relies on.
            bool none = user.club is not { id: >= 1 } club || string.IsNullOrEmpty(club.name);
            union_name!.Text = none ? Localization.Get(NoGuildTextId) : user.club!.name;
            union_name.Color = none ? Utility.GreyLabelColor : Color.White;
        }
        if (accountName) accountName!.Text = GameInfo.UID;
        // Played last, so the panel slides in with its fields already filled.
        tweenPosition?.PlayForward();
    }

    public override void OnInvisible()
    {
        base.OnInvisible();
        // Back to the start position, so the next opening slides in again from the beginning.
        tweenPosition?.Sample(0, false);
    }

    public void OnSwitch() => GameLogical.Instance?.SwitchRole();

    public void OnSettingPage() => UIHandler.ShowPage(SysSettingPage.PageName);

    public void OnHeadFrame() => UIHandler.ShowPage(HeadFramePage.PageName);

    /// <summary>Slides the panel out, then returns to the previous page.</summary>
    public void OnCLose()
    {
        // With no tween, or with the panel inactive, there is no slide whose end could be waited
        // for, so the page is left at once.
        if (!tweenPosition || !GameObject.ActiveInHierarchy)
        {
            OnFinish();
            return;
        }
        // Registered before the reverse play starts, so the end of the slide finds it.
        tweenPosition!.onFinished.Set(OnFinish);
        tweenPosition.PlayReverse();
    }

    public void OnFinish()
    {
        // Removed before the page changes, so a later forward play does not trigger it again.
        tweenPosition?.onFinished.Clear();
        UIHandler.ShowLastPage();
    }
}

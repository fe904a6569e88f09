using System.Globalization;
using Engine;
using Game.Core;
using Game.Player;
using Game.UI;
using GameCore;
using Game.Features.Activities;

namespace Game.Features.Growth;

/// <summary>
/// The fight value change pop-up: shows the old value with the difference, rolls the number to the new one when its
/// animation says so, and hides when the animation ends. <see cref="From"/> and <see cref="To"/> are the last two
/// fight values computed, kept for the whole run.
/// </summary>
public class FightValueChangeControl : View
{
    public const string ControlName = "FightValueChangeControl";
    public const int ControlDepth = 1000;
    public const float RollStrength = 10;

    /// <summary>Sent by a key frame of either animation: the moment the number starts to roll.</summary>
    public const string ChangeEvent = "FightValueChange";

    /// <summary>Sent by the last key frame of either animation.</summary>
    public const string AnimEndEvent = "FightValueAnimEnd";

    public static int From;
    public static int To;

    static FightValueChangeControl() => GameWorld.Register(static () => From = To = 0);

    [UIComponent("mFightValueLabel", false)] public Label? mFightValueLabel;
    [UIComponent("mFightValueUpLabel", false)] public Label? mFightValueUpLabel;
    [UIComponent("mFightValueDownLabel", false)] public Label? mFightValueDownLabel;
    [UIComponent("mUpAnim", false)] public UIAnimController? mUpAnim;
    [UIComponent("mDownAnim", false)] public UIAnimController? mDownAnim;

    private CallBack? mOnChange, mOnEnd;

    public override bool FullScreen => false;

    /// <summary>Called with every newly computed fight value: the current one becomes the previous.</summary>
    public static void SetFightValue(int curValue)
    {
        From = To;
        To = curValue;
    }

    /// <summary>
    /// After a growth answer applied its delta: shows the change, and lets the achievements announce what it completed.
    /// An unchanged value shows nothing and asks nothing.
    /// </summary>
    public static void ShowFightValueChange()
    {
        if (From == To) return;
        UIHandler.ShowControl(ControlName, ControlDepth);
        AchievementData.CheckGetNewAchieve(true);
    }

    public override void OnCreate()
    {
        base.OnCreate();
        UIComponentAttribute.InitComponents(GameObject, this);
        mOnChange = OnFightValueChange;
        mOnEnd = OnAnimEnd;
        EventManager.Instance.AddListener(ChangeEvent, mOnChange);
        EventManager.Instance.AddListener(AnimEndEvent, mOnEnd);
    }

    protected override void OnDestroy()
    {
        if (mOnChange is not null) EventManager.Instance.RemoveListener(ChangeEvent, mOnChange);
        if (mOnEnd is not null) EventManager.Instance.RemoveListener(AnimEndEvent, mOnEnd);
    }

    public override void RefreshView()
    {
        if (mFightValueLabel)
        {
            // A roll left running from the last showing would overwrite the old value on its next frame.
            if (mFightValueLabel!.GameObject.Get<DigitalChangeEffect>() is { } roll) roll.Enabled = false;
            mFightValueLabel.Text = From.ToString(CultureInfo.InvariantCulture);
        }
        int d = To - From;
        bool up = d >= 1;
        Label? shown = up ? mFightValueUpLabel : mFightValueDownLabel;
        Label? other = up ? mFightValueDownLabel : mFightValueUpLabel;
        if (shown)
        {
            shown!.GameObject.SetActive(true);
            // The down label keeps the number's own minus sign.
            shown.Text = up ? "+" + d.ToString(CultureInfo.InvariantCulture) : d.ToString(CultureInfo.InvariantCulture);
        }
        if (other) other!.GameObject.SetActive(false);
        if (mUpAnim) mUpAnim!.Stop();
        if (mDownAnim) mDownAnim!.Stop();
        UIAnimController? anim = up ? mUpAnim : mDownAnim;
        if (anim) anim!.Play();
    }

    private void OnFightValueChange()
    {
        if (mFightValueLabel) DigitalChangeEffect.Begin(mFightValueLabel!, From, To, RollStrength, null);
    }

    private void OnAnimEnd() => UIHandler.HideControl(ControlName);
}

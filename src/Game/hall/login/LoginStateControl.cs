using System.Globalization;
using System.Numerics;
using Engine;
using Game.Core;
using Game.UI;
using GameCore;

namespace Game.Hall.Login;

/// <summary>
/// The login road's state banner, opened as "LoginStateControl&amp;" + a state: an icon and one or two texts that fade
/// in, start fading out after 1 s and hide 0.5 s later. A new showing within that time starts over.
/// </summary>
public class LoginStateControl : View
{
    public const string ControlName = "LoginStateControl";
    public const string Anim1Timer = "LoginStateControl_ANIM1";
    public const string Anim2Timer = "LoginStateControl_ANIM2";
    public const float ShowTime = 1f;
    public const float FadeTime = 0.5f;
    public const string LoginSuc = "LoginSuc";
    public const string RegSuc = "RegSuc";
    public const string QuickLoginSuc = "QuickLoginSuc";
    public const string ServerBlock = "ServerBlock";
    public const string Blocked = "205";
    public static readonly Vector3 SingleLineOffset = new(0, -12, 0);

    [UIComponent("icon", false)] public Sprite? icon;
    [UIComponent("tip", false)] public Label? tip;
    [UIComponent("subTip", false)] public Label? subTip;
    [UIComponent("tween", false, Optional = "the control fades as a whole: without a tween child its root's own AlphaTween is taken")] public AlphaTween? tween;
    [UIComponent("offset", false)] public Transform? offset;

    /// <summary>Icon sprite, text id and sub-text id of each state; null leaves that part as it is.</summary>
    public static (string Icon, string Tip, string SubTip)? Row(string state) => state switch
    {
        LoginSuc => ("Success", "4598", ""),
        RegSuc => ("Success", "4603", ""),
        QuickLoginSuc => ("Success", "4599", "4600"),
        ServerBlock => ("warr", "4601", "4602"),
        Blocked => ("warr", "4601", ""),
        _ => null,
    };

    public override bool UISound => false;

    public override void OnCreate()
    {
        base.OnCreate();
        UIComponentAttribute.InitComponents(GameObject, this);
        tween ??= GameObject.Get<AlphaTween>();
    }

    public override void RefreshView()
    {
        TimerMgr.Instance.Remove(Anim1Timer);
        TimerMgr.Instance.Remove(Anim2Timer);
        string state = control_arg;
        if (state.Length == 0) return;
        if (Row(state) is { } row)
        {
            if (icon is not null) icon.SpriteName = row.Icon;
            if (tip is not null) tip.Text = Localization.Get(row.Tip);
            if (subTip is not null)
            {
                subTip.Text = row.SubTip.Length == 0 ? ""
                    : state == ServerBlock ? Localization.Get(row.SubTip, Utility.OrangeColor(BlockDate())) : Localization.Get(row.SubTip);
            }
        }
        icon?.MakePixelPerfect();
        if (offset is not null) offset.LocalPosition = subTip is null || subTip.Text.Length == 0 ? SingleLineOffset : Vector3.Zero;
        icon?.MakePixelPerfect();
        if (tween is not null)
        {
            tween.Rewind();
            tween.PlayForward();
        }
        TimerMgr.Instance.GlobalWait(Anim1Timer, ShowTime, () =>
        {
            tween?.PlayReverse();
            TimerMgr.Instance.GlobalWait(Anim2Timer, FadeTime, () => UIHandler.HideControl(ControlName));
        });
    }

    /// <summary>The month and day of the current server's time, then the short time text of that moment.</summary>
    private static string BlockDate()
    {
        DateTime at = ServerTime.Instance.ConvertFromTimestamp(SelectServerState.CurServer?.time ?? 0);
        return Localization.Get("4604", at.Month, at.Day) + at.ToString("HH:mm", CultureInfo.InvariantCulture);
    }
}

using Engine;
using Game.Tutorial;
using GameCore;

namespace Game.UI;

/// <summary>
/// A tab menu entry: icon, lock badge, the red dot its page class reports, and the unlock animation of a system
/// opened for the first time.
/// </summary>
public class TabMenuNode : TrainMenuNode
{
    public static readonly Color mGrayColor = new(0, 0.3843f, 1, 1);

    [UIComponent("mLimitLvObj", false)] public GameObject? mLimitLvObj;
    [UIComponent("mLimitLvLebal", false)] public Label? mLimitLvLebal;
    [UIComponent("NotificationObj", false)] public GameObject? NotificationObj;
    [UIComponent("UnLockEff", false)] public GameObject? UnLockEff;

    public TabMenuNodeModel? Data => m_data as TabMenuNodeModel;

    public override void Refresh()
    {
        base.Refresh();
        if (Data is not { } d) return;
        if (IconSprite) IconSprite!.SpriteName = d.IconSpriteName;
        Go.Name = "EntrayNode" + d.ID.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (mLimitLvObj) mLimitLvObj!.SetActive(d.LimitLevel > 0);
        if (mLimitLvLebal) mLimitLvLebal!.Text = d.LimitLevel.ToString(System.Globalization.CultureInfo.InvariantCulture);
        m_onClick.Set(d.OnClickCallback ?? OnClickCallback);
        if (UnLockEff) UnLockEff!.SetActive(false);
        if ((d.LimitLevel > 0 || GuideCenter.IsFirstOpen(d.openid)) && IconSprite) IconSprite!.Color = mGrayColor;
        if (NotificationObj) NotificationObj!.SetActive(PageShowsNotification(d.RelatedPageName));
    }

    public void OnClickCallback()
    {
        if (Data is { } d) UIHandler.ShowPage(d.RelatedPageName);
    }

    public void PlayAnim()
    {
        if (Data is not { } d || !GuideCenter.IsFirstOpen(d.openid)) return;
        int openid = d.openid;
        Log.Info("PlayAnim:" + openid);
        if (IconSprite) IconSprite!.Color = mGrayColor;
        if (UnLockEff)
        {
            UnLockEff!.SetActive(false);
            UnLockEff.SetActive(true);
        }
        // Global timers: the mark is cleared even when the player leaves the page mid-animation.
        TimerMgr.Instance.GlobalWait(1f, () =>
        {
            if (IconSprite) IconSprite!.Color = Color.White;
            TimerMgr.Instance.GlobalWait(1.5f, () =>
            {
                if (UnLockEff) UnLockEff!.SetActive(false);
                GuideCenter.EndFirstOpen(openid);
            });
        });
    }

    private static Func<string, Type?>? findPageClass;

    /// <summary>
    /// How a page name is turned into its class: by default the shared badge lookup's class of that name; a test
    /// may narrow it to classes of its own (null puts the default back).
    /// </summary>
    public static Func<string, Type?> FindPageClass
    {
        get => findPageClass ?? (name => BadgeLookup.Find(name)?.DeclaringType);
        set => findPageClass = value;
    }

    /// <summary>
    /// The red dot of a page: the boolean answer of its class's public static "ShowNotification"; a missing class or
    /// method, or an answer of another type, gives no dot.
    /// </summary>
    public static bool PageShowsNotification(string pageName)
    {
        if (string.IsNullOrEmpty(pageName)) return false;
        return findPageClass is null ? BadgeLookup.ShowNotification(pageName) : BadgeLookup.ShowNotification(findPageClass(pageName), pageName);
    }
}

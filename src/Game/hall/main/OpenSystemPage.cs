/*
 * Announces one newly opened system, whose id arrives as text in the page argument. OnVisible fits
 * the background, plays the opening animation and blocks input, while RefreshView looks up the
 * SystemOpen row, fills icon and name and sends SystemNewOpen. Two events drive the rest:
 * NewOpenToMenu starts the icon's flight and CloseOpenSystemPage shows the main page. Both are
 * listened to from OnCreate until OnDestroy.
 */
using System.Globalization;
using Engine;
using Game.Resources;
using Game.StaticData;
using Game.StaticData.Records;
using Game.UI;
using GameCore;

namespace Game.Hall;

/// <summary>
/// The pop-up of a newly opened system: darkens the screen, shows its icon and name, tells the hall menus, and at
/// the moments its animation data names flies the icon to where the system now lives and closes.
/// </summary>
public class OpenSystemPage : View
{
    [UIComponent("Bg", false)] public Sprite? bg;
    [UIComponent("Icon", false)] public Sprite? icon;
    [UIComponent("SysName", false)] public Label? sysName;
    [UIComponent("FadeInAnim", false)] public UIAnimController? FadeInAnim;
    [UIComponent("NewOpoenAnim", false)] public UIAnimController? NewOpoenAnim;
    [UIComponent("Eff", false)] public GameObject? eff;
    public Panel? panel;
    public float Strength = 10f;

    /// <summary>Where the icon was last sent (tests read it); none when it stayed.</summary>
    public GameObject? FlightTarget;

    /// <summary>
    /// Kept in fields so that OnDestroy removes the same delegates OnCreate added; they are null if
    /// OnCreate did not run.
    /// </summary>
    private CallBack? mToMenu, mClose;
    private bool mLaidOut;

    public override bool FullScreen => false;

    public override void OnCreate()
    {
        base.OnCreate();
        UIComponentAttribute.InitComponents(GameObject, this);
        panel = GameObject.Get<Panel>();
        mToMenu = NewOpenToMenu;
        mClose = OnCLose;
        EventManager.Instance.AddListener("NewOpenToMenu", mToMenu);
        EventManager.Instance.AddListener("CloseOpenSystemPage", mClose);
    }

    protected override void OnDestroy()
    {
        if (mToMenu is not null) EventManager.Instance.RemoveListener("NewOpenToMenu", mToMenu);
        if (mClose is not null) EventManager.Instance.RemoveListener("CloseOpenSystemPage", mClose);
    }

    public override void OnVisible()
    {
        if (!mLaidOut && bg)
        {
            mLaidOut = true;
            (float w, float h) = Config.ViewSize;
            // Without a configured view width the size comes from the display: the root's active
            // height, and that height times the aspect ratio. A height of 720 on a 1920 by 1080
            // display gives a width of 1280.
            if (w <= 0) (w, h) = (UiRoot.ActiveHeightFor(Display.Width, Display.Height) * (float)Display.Width / Math.Max(1, Display.Height), UiRoot.ActiveHeightFor(Display.Width, Display.Height));
            // Centred on the origin and 5 units past each edge: a width of 1280 runs from -645 to
            // 645.
            bg!.SetRect(-(w + 10) / 2, -(h + 10) / 2, w + 10, h + 10);
        }
        if (eff) eff!.SetActive(true);
        if (FadeInAnim) FadeInAnim!.Play();
        Blocker.Block = true;
        SoundMgr.play_se("ui_openbox");
        EventManager.Instance.SendEvent("PAGE_BLOCK", 0);
    }

    public override void RefreshView()
    {
        // Parsing only rejects an argument that is no integer; the lookup uses the text itself as
        // key.
        if (!int.TryParse(arg, NumberStyles.Integer, CultureInfo.InvariantCulture, out int id)) return;
        JDSystemOpen? row = StaticDatar.IsLoaded ? StaticDatar.G.GetTable<JDSystemOpen>("SystemOpen")?.TryGet(arg) : null;
        if (row is null)
        {
            Log.Warn("[OpenSystemPage] no SystemOpen row " + arg);
            return;
        }
        if (icon) AtlasBank.Instance.SetSprite(icon!, string.IsNullOrEmpty(row.newicon) ? row.icon : row.newicon, AtlasBank.ATALSTYPE.COMMON1);
        if (sysName) sysName!.Text = row.name;
        // Sent only once a row is found, so listeners do not hear of an id the table lacks.
        EventManager.Instance.SendEvent("SystemNewOpen", row.id);
    }

    public void NewOpenToMenu()
    {
        // Cleared first, so it stays null when no target is found and the icon does not move.
        FlightTarget = null;
        if (UIHandler.GetPage("MainPage")?.Get<MainPage>() is not { } main || !icon) return;
        if (main.FoldMenu?.NewOpenTargetObj is { } fold && fold) Fly(fold);
        // Tried after the fold menu's target, so the main page's own target is the one recorded
        // when both exist.
        if (main.NewOpenTargetObj is { } own && own) Fly(own);
    }

    private void Fly(GameObject target)
    {
        FlightTarget = target;
        PositionSpring.Begin(icon!.GameObject, target.Transform.Position, Strength, true);
    }

    public void OnCLose() => UIHandler.ShowPage("MainPage");
}

using System.Numerics;
using Engine;
using Game.StaticData;
using Game.StaticData.Records;
using Game.Tutorial;
using Game.UI;
using ResourceLoad;

namespace GameCore;

/// <summary>
/// The loading screen shown over scene and game loads: a random background, the bar with its glow, and the tips of
/// the table TipsLoading changing every 3 seconds. Global, so a game reset leaves it up.
/// </summary>
public class LoaderControl : View
{
    public const string SwitchTipTimer = "SwitchTip";
    public const string LoadingAnimTimer = "LoadingAnim";
    public const float TipSeconds = 3f;
    public const float GlowTravel = 620f;
    public const int Backgrounds = 6;
    public const string BackgroundFolder = "DefaultLoading/";

    public Sprite? progressBar;
    public Label? title;
    public Label? info;
    public TextureWidget? bg;
    public Transform? botton_offset;
    public Transform? effTrans;
    public ScaleFit? scaleFit;
    public GameObject? InfoRoot;
    public Label? tip_lbl;
    public Label? loading_info;

    public string BgName = "";
    public int maxCount;
    public int curIndex;

    private GameObject? effGo;
    private GameObject? bottom;

    /// <summary>Tests pick the background; the range includes both ends.</summary>
    internal static Func<int, int, int> RandomRange = (min, max) => Random.Shared.Next(min, max + 1);

    public override bool isGlobal => true;

    public bool Loaded => progressBar is not null && progressBar.FillAmount == 1f;

    protected override void Awake()
    {
        base.Awake();
        effGo = effTrans?.GameObject;
        bottom = botton_offset?.GameObject;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        BgName = "loading0" + RandomRange(1, Backgrounds);
        Log.Info("BgName:" + BgName);
        ResourceHandler.Instance.LoadRes<Texture>(BackgroundFolder + BgName, res =>
        {
            if (bg is not null) bg.Texture = res as Texture;
        }, false, false);
        // The page manager refreshes every control it shows, which applies the argument (RefreshView) once.
    }

    protected override void OnDisable()
    {
        GuideCenter.CheckPoint("");
        if (bg?.Texture is { } tex)
        {
            Assets.Unload(tex);
            bg.Texture = null;
        }
        TimerMgr.Instance.Remove(LoadingAnimTimer);
        TimerMgr.Instance.Remove(SwitchTipTimer);
        base.OnDisable();
    }

    public override void RefreshView()
    {
        string a = control_arg;
        if (a.Length == 0)
        {
            bottom?.SetActive(true);
            scaleFit?.Refresh();
            if (!StaticDatar.IsLoaded)
            {
                InfoRoot?.SetActive(false);
                return;
            }
            InfoRoot?.SetActive(true);
            TimerMgr.Instance.Remove(SwitchTipTimer);
            RefreshTip();
            return;
        }
        if (a == "empty") bottom?.SetActive(false);
        else if (a == "full")
        {
            bottom?.SetActive(true);
            InfoRoot?.SetActive(false);
            UpdateProgress(1);
        }
        else return;
        control_arg = "";
    }

    /// <summary>The next tip; the first shown is the table's second row. Without rows the tip area stays hidden and no timer runs.</summary>
    public void RefreshTip()
    {
        List<JDTipsLoading> rows = StaticDatar.IsLoaded ? StaticDatar.G.GetList<JDTipsLoading>("TipsLoading") : new List<JDTipsLoading>();
        maxCount = rows.Count;
        if (maxCount == 0)
        {
            InfoRoot?.SetActive(false);
            return;
        }
        curIndex = (curIndex + 1) % maxCount;
        JDTipsLoading row = rows[curIndex];
        if (title is not null) title.Text = row.name ?? "";
        if (info is not null) info.Text = row.des ?? "";
        TimerMgr.Instance.GlobalWait(SwitchTipTimer, TipSeconds, RefreshTip);
    }

    public void UpdateProgress(float progress)
    {
        if (effGo is not null && !effGo.ActiveSelf) effGo.SetActive(true);
        if (progressBar is not null)
        {
            progressBar.FillAmount = progress;
            progressBar.MarkChanged();
        }
        if (effTrans is not null) effTrans.LocalPosition = new Vector3(GlowX(progress), 0, 0);
    }

    /// <summary>The glow's place along the bar: 0 at the empty bar, 620 at the full one.</summary>
    public static float GlowX(float progress) => GlowTravel * progress;

    public void SetTip(string tip) { }
}

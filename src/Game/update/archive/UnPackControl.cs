using System.Numerics;
using Engine;
using Game.Core;
using Game.Resources;
using Game.Tutorial;
using Game.UI;
using GameCore;
using ResourceLoad;

namespace Game.Update;

/// <summary>
/// The full-screen screen of the package check: a bar with a glow that travels with it, a done/total counter,
/// rotating tips and backgrounds. It follows the check's progress event and can play a short fake progress before
/// the real downloads start. Global, so page switches leave it open.
/// </summary>
public class UnPackControl : View
{
    public const float GlowTravel = 620f;
    public const float TipSeconds = 10f;
    public const float BgSeconds = 20f;
    public const float FakeStepSeconds = 0.03f;
    public const float FakeStep = 0.03f;
    public const string TipTimer = "UnPackControlTip";
    public const string BgTimer = "UnPackControlBG";
    public const string FakeTimer = "UnPackControlFake";
    public const int DefaultBackgrounds = 6;

    public Sprite? progressBar;
    public Label? tip_lbl;
    public Label? title;
    public Label? info;
    public TextureWidget? bg;
    public Label? loading_info;
    public Transform? botton_offset;
    public Transform? effTrans;
    public ScaleFit? scaleFit;
    public GameObject? InfoRoot;

    private GameObject? bottom;
    private GameObject? effGo;
    public string BgName = "";
    public int maxCount = 12;
    public int curIndex;
    private float fakeProgress;

    /// <summary>The open screen, if any (the package check hands it the fake progress).</summary>
    public static UnPackControl? Current { get; private set; }

    public override bool isGlobal => true;

    /// <summary>Tests pick the backgrounds.</summary>
    internal static Func<int, int, int> RandomRange = (min, maxExclusive) => Random.Shared.Next(min, maxExclusive);

    public override void OnCreate()
    {
        base.OnCreate();
        effGo = effTrans?.GameObject;
        bottom = botton_offset?.GameObject;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        Current = this;
        EventManager.Instance.AddListener<float>(UnPackMgr.RefreshProgressEvent, UpdateProgress);
    }

    public override void RefreshView()
    {
        string a = control_arg;
        if (a.Length == 0)
        {
            UpdateProgress(0);
            bottom?.SetActive(true);
            scaleFit?.Refresh();
            InfoRoot?.SetActive(true);
            RefreshTip();
            TimerMgr.Instance.Remove(TipTimer);
            TimerMgr.Instance.Remove(BgTimer);
            RefreshTip();
            RefreshBG();
            SetTip(Localization.Get("unpackdatatip"));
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

    public void UpdateProgress(float progress)
    {
        // A full disk holds the bar where it is; the status line says why while the space dialog waits.
        SetTip(Localization.Get(UnPackMgr.Instance.DiskError ? "unpackdiskfull" : "unpackdatatip"));
        if (effGo is not null && !effGo.ActiveSelf) effGo.SetActive(true);
        SetBar(progress);
        if (effTrans is not null) effTrans.LocalPosition = new Vector3(GlowTravel * progress, effTrans.LocalPosition.Y, effTrans.LocalPosition.Z);
        UnPackMgr m = UnPackMgr.Instance;
        if (tip_lbl is not null) tip_lbl.Text = m.curProgress + "/" + m.maxProgress;
    }

    private void SetBar(float progress)
    {
        if (progressBar is null) return;
        progressBar.FillAmount = progress;
        progressBar.MarkChanged();
    }

    public void SetTip(string tip)
    {
        if (loading_info is not null) loading_info.Text = tip;
    }

    public bool Loaded => progressBar is not null && progressBar.FillAmount == 1f;

    public void RefreshTip()
    {
        curIndex = (curIndex + 1) % maxCount;
        string key = "tips" + curIndex;
        string[] parts = Localization.Get(key).Split('&');
        if (title is not null) title.Text = parts[0];
        // Every tip text holds one "&"; one without it shows its title alone rather than breaking the screen.
        if (parts.Length < 2) Log.Warn($"[UnPackControl] the tip \"{key}\" has no \"&\" before its body");
        if (info is not null) info.Text = parts.Length > 1 ? parts[1] : "";
        TimerMgr.Instance.Wait(TipTimer, TipSeconds, RefreshTip);
    }

    public void RefreshBG()
    {
        List<Texture> listed = ResManifest.Instance?.localLoading ?? new List<Texture>();
        if (listed.Count == 0)
        {
            BgName = "loading0" + RandomRange(1, DefaultBackgrounds + 1);
            UnloadBg();
            string path = "DefaultLoading/" + BgName;
            ResourceHandler.Instance.LoadRes<Texture>(path, res =>
            {
                if (res is Texture tex && bg is not null) bg.Texture = tex;
            }, false, false);
        }
        else if (bg is not null)
        {
            // The last listed picture shows only when it is the only one.
            bg.Texture = listed[listed.Count == 1 ? 0 : RandomRange(0, listed.Count - 1)];
        }
        TimerMgr.Instance.Wait(BgTimer, BgSeconds, RefreshBG);
    }

    public void RefreshAdFakeLoading(CallBack complete)
    {
        if (tip_lbl is not null) tip_lbl.Text = Localization.Get("CHECK_LOADING_FILE");
        SetTip("");
        fakeProgress = 0;
        SetBar(0);
        TimerMgr.Instance.GlobalLoop(FakeTimer, FakeStepSeconds, () =>
        {
            fakeProgress = Math.Min(1f, fakeProgress + FakeStep);
            SetBar(fakeProgress);
            if (fakeProgress < 1f) return;
            TimerMgr.Instance.Remove(FakeTimer);
            complete();
        });
    }

    private void UnloadBg()
    {
        if (bg?.Texture is null) return;
        bg.Texture = null;
    }

    protected override void OnDisable()
    {
        GuideCenter.CheckPoint("");
        EventManager.Instance.RemoveListener<float>(UnPackMgr.RefreshProgressEvent, UpdateProgress);
        TimerMgr.Instance.Remove(TipTimer);
        TimerMgr.Instance.Remove(BgTimer);
        UnloadBg();
        if (Current == this) Current = null;
        base.OnDisable();
    }
}

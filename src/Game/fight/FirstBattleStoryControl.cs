/*
 * Runs the story as a small state machine on the clock `t`, while a named pause holds the fight.
 * OnEnable takes the pause, RefreshView fills the lines and starts the clock, and Update plays one
 * line per LineDelay until none is left. A timer then sets CanSkip, which lets FadeOut through.
 * FadeOut starts its own timer, and that one frees the pause and hides the control. The skip
 * button goes through FirstBattleHelper instead, whose EndBattle frees the same pause owner.
 */
using System.Numerics;
using Engine;
using Game.Fight.Hud;
using Game.Resources;
using Game.StaticData;
using Game.StaticData.Records;
using Game.Tutorial;
using Game.UI;
using GameCore;
using ResourceLoad;

namespace Game.Fight;

/// <summary>
/// The opening story of the first battle, over the loaded but held fight: the story group's lines appear one by
/// one, the list scrolling a row on when it is full; two seconds after the last the player may fade the text out,
/// which plays the opening cut-scene and lets the fight go ten seconds later.
/// </summary>
public class FirstBattleStoryControl : View
{
    public const string ControlName = FirstBattleHelper.StoryControlName;
    public const string BackgroundPath = "Texture/UITexture/bg/loadingbg";
    public const string Music = "FB_bgm";
    public const int MusicLayer = 1;
    public const string OpeningCg = "Cg_FirstBattle_B_0";
    /// <summary>
    /// Names the closing timer so that CloseView can remove it while it is still pending.
    /// </summary>
    public const string StoryEndDelay = "StoryEndDelay";
    /// <summary>
    /// Seconds from the fade-out to the release of the fight; longer than both fades (4 and 6), so
    /// they finish first.
    /// </summary>
    public const float StoryEndTime = 10f;
    public const float SkipDelay = 2f;
    public const float TextFadeTime = 4f;
    public const float MaskFadeTime = 6f;
    public const float TweenFrom = 0.92f;
    public const float TweenTime = 0.6f;

    /// <summary>The row slots of the list, top to bottom; how many there are is how many lines fit.</summary>
    public List<StoryNode> viewHelper = new();
    public GameObject? btn;
    public Widget? mask;
    public Panel? TextPanel;
    public GameObject? ParticleObj;
    public TextureWidget? bg;
    public GameObject? skipLabel;
    public GameObject? skipBtn;
    public GameObject? textArea;

    public float LineDelay = 1.2f;
    public bool CanSkip;
    /// <summary>
    /// Cleared by the first accepted FadeOut, so further clicks cannot start a second set of fades
    /// and timers.
    /// </summary>
    public bool mCanFadeOut = true;
    /// <summary>
    /// Seconds since the last line was played; negative means stopped, so Update idles until
    /// RefreshView sets it to 0.
    /// </summary>
    public float t = -1f;

    private CallBack? mCallBack;

    /// <summary>The lines of the story group, each "text&amp;sound".</summary>
    public readonly List<string> Data = new();

    /// <summary>The next line to play.</summary>
    public int SelectIndex;

    /// <summary>The first line the top row shows.</summary>
    public int FirstShown;

    public override bool FullScreen => false;

    public override bool History => false;

    public int MaxShowCount => viewHelper.Count;

    public void SetCallBack(CallBack? callback) => mCallBack = callback;

    public override void OnCreate()
    {
        base.OnCreate();
        if (btn is not null) PointerEvents.Of(btn).Click += _ => FadeOut();
        if (textArea is not null) PointerEvents.Of(textArea).Click += _ => FadeOut();
        if (skipBtn is not null) PointerEvents.Of(skipBtn).Click += _ => ShowConfirmDialog();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        btn?.SetActive(false);
        ParticleObj?.SetActive(true);
        SoundMgr.play_bgm(Music, MusicLayer);
        God.Pause(FirstBattleHelper.PauseOwner, true, false, false);
        // The texture may arrive after the view is gone, hence the check that the widget is still
        // alive.
        ResourceHandler.Instance.LoadRes<Texture>(BackgroundPath, res => { if (bg is not null && bg.IsAlive()) bg.Texture = res as Texture; }, false, false);
        Blocker.Block = false;
        CanSkip = false;
    }

    public override void RefreshView()
    {
        if (TextPanel is not null) TextPanel.Transform.LocalScale = Vector3.One * TweenFrom;
        // The control argument is the story group's id; a missing or non-numeric one selects group
        // 0.
        int group = int.TryParse(control_arg, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int g) ? g : 0;
        Data.Clear();
        foreach (JDGuideStory row in StaticDatar.G.GetList<JDGuideStory>("GuideStory").OrderBy(r => r.id))
            if (row.group == group) Data.Add((row.info ?? "") + "&" + (row.sound ?? ""));
        SelectIndex = 0;
        FirstShown = 0;
        // With SelectIndex at 0 no line counts as played, so this hides every row.
        Layout();
        t = 0f;
        Game.Hall.Login.LoginAutoPilot.OnFirstBattleStory();
        if (TextPanel is not null) Motion.ScaleTo(TextPanel.GameObject, Vector3.One, TweenTime, 0f, EaseType.easeOutCubic);
    }

    protected override void Update()
    {
        if (t < 0f) return;
        t += Time.Delta;
        if (t < LineDelay) return;
        // An empty group plays nothing but still falls through to the wait below, so the button
        // appears after 1.2 + 2 seconds.
        if (SelectIndex < Data.Count)
        {
            int row = SelectIndex - FirstShown;
            if (row >= 0 && row < viewHelper.Count)
            {
                StoryNode node = viewHelper[row];
                node.Go.SetActive(true);
                node.SetInfo(Data[SelectIndex]);
                node.Play();
            }
        }
        SelectIndex++;
        t = 0f;
        if (SelectIndex < Data.Count)
        {
            if (SelectIndex - FirstShown >= MaxShowCount) MoveRight();
            return;
        }
        t = -1f;
        TimerMgr.Instance.Wait(SkipDelay, () =>
        {
            CanSkip = true;
            btn?.SetActive(true);
        });
    }

    /// <summary>Scrolls the list one row on: every shown line moves up a row.</summary>
    public void MoveRight()
    {
        FirstShown++;
        Layout();
    }

    private void Layout()
    {
        for (int k = 0; k < viewHelper.Count; k++)
        {
            int line = FirstShown + k;
            StoryNode node = viewHelper[k];
            // Only lines already played are shown, so after a scroll the bottom row stays hidden
            // until Update plays the next line into it.
            bool shown = line < SelectIndex && line < Data.Count;
            node.Go.SetActive(shown);
            if (!shown) continue;
            node.SetInfo(Data[line]);
            node.Show();
        }
    }

    public void FadeOut()
    {
        // The text area takes clicks from the start, unlike the button, so CanSkip has to be
        // checked here.
        if (!CanSkip || !mCanFadeOut) return;
        mCanFadeOut = false;
        if (TextPanel is { } panel)
            Motion.ValueTo(GameObject, 1f, 0f, TextFadeTime, EaseType.linear, a => { if (panel.IsAlive()) panel.Alpha = a; },
                () => ParticleObj?.SetActive(false));
        if (UIHandler.GetPage(FightPage.PageName)?.Get<FightPage>() is { } page) page.GetSkillBar().m_god?.GameObject.SetActive(false);
        GuideHelper.PlaySceneCG(OpeningCg);
        // Fades from the mask's current alpha, so a mask that starts partly transparent does not
        // jump.
        if (mask is { } m) Motion.ValueTo(GameObject, m.Alpha, 0f, MaskFadeTime, EaseType.linear, a => { if (m.IsAlive()) m.Alpha = a; });
        skipLabel?.SetActive(false);
        btn?.SetActive(false);
        TimerMgr.Instance.Wait(StoryEndDelay, StoryEndTime, () =>
        {
            God.Free(FirstBattleHelper.PauseOwner);
            UIHandler.HideControl(ControlName);
        });
    }

    public void Skip()
    {
        mCallBack?.Invoke();
        UIHandler.HideControl(ControlName);
    }

    public void OnJump()
    {
    }

    public void ShowConfirmDialog() => FirstBattleHelper.ShowConfirmDialog();

    public override void CloseView()
    {
        // Keeps a pending closing timer from firing after the view has closed, for example when
        // the player confirms the skip during the fade.
        TimerMgr.Instance.Remove(StoryEndDelay);
        ResourceHandler.Instance.UnLoadRes(BackgroundPath);
    }
}

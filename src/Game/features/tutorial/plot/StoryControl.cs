using System.Globalization;
using Engine;
using Game.Core;
using Game.Resources;
using Game.StaticData;
using Game.StaticData.Records;
using Game.UI;
using GameCore;
using ResourceLoad;

namespace Game.Tutorial;

/// <summary>
/// The story pop-up ("StoryControl&amp;group"): the lines of one story group appear one every 1.5 s over a picture,
/// the list scrolling a row on once it is full; ten seconds after the last it closes and calls its opener back. The
/// jump button shows every line at once, and pressed again closes at once.
/// </summary>
public class StoryControl : View
{
    public const string ControlName = "StoryControl";
    public const string BackgroundPath = "Texture/UITexture/bg/crash";
    public const string Music = "Fight4";
    public const int MusicLayer = 1;
    public const float WhiteFadeTime = 3f;
    public const float LineDelay = 1.5f;
    public const string StoryEndDelay = "StoryEndDelay";
    public const float StoryEndTime = 10f;

    private const string Tag = "[StoryControl] ";

    [UIComponent("viewHelper", false)] public ScrollViewHelper? viewHelper;
    [UIComponent("content", false)] public ScaleTween? tween;
    [UIComponent("btn", false)] public GameObject? btn;
    [UIComponent("bg", false)] public TextureWidget? bg;
    [UIComponent("whiteTexture", false)] public TextureWidget? whiteTexture;
    [UIComponent("jumpBtn", false)] public Button? jumpBtn;

    /// <summary>Seconds since the last reveal; −1 while the reveal is stopped.</summary>
    public float t = -1f;

    private CallBack? mCallBack;
    private bool m_bound;

    /// <summary>The lines of the shown story, each "text&amp;sound".</summary>
    public List<object?> Data => viewHelper?.Data ?? [];

    public void SetCallBack(CallBack? cb) => mCallBack = cb;

    private void Bind()
    {
        if (m_bound) return;
        m_bound = true;
        UIComponentAttribute.InitComponents(GameObject, this);
        jumpBtn?.onClick.Set(OnJump);
        if (btn?.Get<Button>() is { } close) close.onClick.Set(Skip);
    }

    public override void OnCreate()
    {
        base.OnCreate();
        Bind();
    }

    // The control's template is made active before the page manager calls OnCreate, so the parts are bound here too.
    protected override void OnEnable()
    {
        base.OnEnable();
        Bind();
        ResourceHandler.Instance.LoadRes<Texture>(BackgroundPath, res =>
        {
            if (bg && res is Texture picture) bg!.Texture = picture;
        }, false, false);
        btn?.SetActive(false);
        SoundMgr.play_bgm(Music, MusicLayer);
        if (whiteTexture)
        {
            whiteTexture!.Alpha = 1f;
            AlphaTween.Begin(whiteTexture.GameObject, WhiteFadeTime, 0f);
        }
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        TimerMgr.Instance.Remove(StoryEndDelay);
        ResourceHandler.Instance.UnLoadRes(BackgroundPath);
    }

    public override void RefreshView()
    {
        Bind();
        // A story opened again while its end was pending starts afresh: the old end must not close the new one.
        TimerMgr.Instance.Remove(StoryEndDelay);
        if (tween) tween!.Rewind();
        string arg = control_arg;
        int group = 0;
        bool known = arg.Length == 0 || int.TryParse(arg, NumberStyles.Integer, CultureInfo.InvariantCulture, out group);
        if (viewHelper is null)
        {
            Log.Error(Tag + "the template has no line list");
            t = -1f;
            StartEnd();
            return;
        }
        viewHelper.Data.Clear();
        if (known)
        {
            foreach (JDGuideStory row in StaticDatar.G.GetList<JDGuideStory>("GuideStory"))
                if (row.group == group) viewHelper.Data.Add((row.info ?? "") + "&" + (row.sound ?? ""));
        }
        viewHelper.SelectIndex = 0;
        viewHelper.Init(ScrollViewHelper.ScrollType.SetFirst);
        if (tween) tween!.PlayForward();
        if (viewHelper.Data.Count == 0)
        {
            // Nothing to reveal: the end is counted from now, so the opener is still called back.
            Log.Warn(Tag + (known ? "GuideStory has no line of group " + group : "the story group \"" + arg + "\" is no number") + ": it ends in " + StoryEndTime + " s");
            t = -1f;
            StartEnd();
            return;
        }
        t = 0f;
    }

    protected override void Update()
    {
        if (t < 0f || viewHelper is null) return;
        t += Time.Delta;
        if (t < LineDelay) return;
        if (viewHelper.SelectNode is StoryNode node) node.Play();
        viewHelper.SelectIndex++;
        t = 0f;
        if (viewHelper.SelectIndex >= viewHelper.Data.Count)
        {
            t = -1f;
            StartEnd();
        }
        else if (viewHelper.SelectIndex >= viewHelper.MaxShowCount)
        {
            viewHelper.MoveRight();
        }
    }

    private void StartEnd()
    {
        TimerMgr.Instance.Wait(StoryEndDelay, StoryEndTime, Skip);
    }

    /// <summary>First use: every line at once and the close button; the next use closes.</summary>
    public void OnJump()
    {
        if (btn && btn!.ActiveSelf)
        {
            Skip();
            return;
        }
        btn?.SetActive(true);
        t = -1f;
        if (viewHelper is null) return;
        int count = viewHelper.Data.Count;
        // Every line counts as revealed, so rows the list fills later (a drag back up a long story) show too.
        viewHelper.SelectIndex = count;
        viewHelper.SetIndex(count);
        foreach (Node row in viewHelper.Nodes)
            if (row is StoryNode line) line.Show();
    }

    /// <summary>Calls the opener back and closes; closing cancels a pending end, so the call comes once per end.</summary>
    public void Skip()
    {
        mCallBack?.Invoke();
        UIHandler.HideControl(ControlName);
    }
}

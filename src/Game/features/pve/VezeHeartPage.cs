using System.Globalization;
using Engine;
using Game.Fight;
using Game.Resources;
using Game.Tutorial;
using Game.UI;
using GameCore;

namespace Game.Features.Pve;

/// <summary>
/// The heart of ten pieces after the first clear of a stage that carries one: the pieces collected before are
/// white, the rest cyan and faint; the new piece is animated into place, then the piece's story dialogue plays and
/// the fight is left for the hall. Input stays blocked from the showing until the piece's animation is over; the
/// animation itself raises "VezeAnimEnd" at its end.
/// </summary>
public class VezeHeartPage : View
{
    public const string PageName = "VezeHeartPage";

    /// <summary>Raised by the piece animation at its end.</summary>
    public const string AnimEndEvent = "VezeAnimEnd";

    /// <summary>The wait between the animation's end and the dialogue.</summary>
    public const string AnimEndDelayTimer = "VezeAnimEndDelay";

    public const int PieceCount = 10;

    /// <summary>Piece n's dialogue is plot group PlotGroupBase + n.</summary>
    public const int PlotGroupBase = 10000;

    /// <summary>The alpha of every piece sprite, collected or not (80/255).</summary>
    public const float PieceAlpha = 0.3137255f;

    public static readonly Color NotCollectedColor = new(0, 1, 1, 1);

    public const string PieceSound = "ui_barfull";

    /// <summary>Seconds from the showing to the new piece's animation.</summary>
    public const float AnimStartDelay = 1f;

    /// <summary>Seconds from the animation's end to the dialogue.</summary>
    public const float AnimEndDelay = 1f;

    private const string Tag = "[VezeHeartPage] ";

    /// <summary>The parents of the ten piece sprites and of the ten animated pieces, each in piece order.</summary>
    [UIComponent("pieces", false)] public Transform? piecesRoot;
    [UIComponent("piecesAnim", false)] public Transform? piecesAnimRoot;
    [UIComponent("animControl", false)] public UIAnimController? animControl;
    [UIComponent("widget", false)] public Widget? widget;
    [UIComponent("widget", false)] public AlphaTween? tween;
    [UIComponent("eff", false)] public GameObject? eff;
    [UIComponent("anim", false)] public SinAnim? anim;
    [UIComponent("root", false)] public Transform? root;

    public readonly List<Sprite> pieces = new();
    public readonly List<GameObject> piecesAnim = new();

    /// <summary>Zero-based index of the new piece.</summary>
    public int curIndex;

    private CallBack? m_onAnimEnd;
    private bool m_bound;

    public override bool FullScreen => false;

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);

    public override void OnCreate()
    {
        base.OnCreate();
        Bind();
        m_onAnimEnd = OnAnimEnd;
        EventManager.Instance.AddListener(AnimEndEvent, m_onAnimEnd);
    }

    protected override void OnDestroy()
    {
        if (m_onAnimEnd is not null) EventManager.Instance.RemoveListener(AnimEndEvent, m_onAnimEnd);
        m_onAnimEnd = null;
        // A page gone must not unblock the input or leave for the hall a second later.
        TimerMgr.Instance.Remove(AnimEndDelayTimer);
        base.OnDestroy();
    }

    private void Bind()
    {
        if (m_bound) return;
        m_bound = true;
        UIComponentAttribute.InitComponents(GameObject, this);
        pieces.Clear();
        piecesAnim.Clear();
        if (piecesRoot)
            for (int i = 0; i < piecesRoot!.ChildCount; i++)
                if (piecesRoot.Child(i).GameObject.Get<Sprite>() is { } sprite) pieces.Add(sprite);
        if (piecesAnimRoot)
            for (int i = 0; i < piecesAnimRoot!.ChildCount; i++) piecesAnim.Add(piecesAnimRoot.Child(i).GameObject);
        if (pieces.Count != PieceCount || piecesAnim.Count != PieceCount)
            Log.Warn(Tag + "the layout holds " + Num(pieces.Count) + " piece sprites and " + Num(piecesAnim.Count) + " animated pieces, not " + Num(PieceCount));
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        Bind();
        // A showing before this one may still be waiting to play its dialogue.
        TimerMgr.Instance.Remove(AnimEndDelayTimer);
        foreach (GameObject piece in piecesAnim) piece.SetActive(false);
        Blocker.Block = true;
        if (widget) widget!.Alpha = 0;
        tween?.Rewind();
        eff?.SetActive(false);
        if (anim) anim!.Enabled = false;
    }

    public override void RefreshView()
    {
        Bind();
        string a = arg;
        if (string.IsNullOrEmpty(a) || a == "0")
        {
            Leave("no piece given");
            return;
        }
        if (!int.TryParse(a, NumberStyles.None, CultureInfo.InvariantCulture, out int piece) || piece < 1 || piece > PieceCount
            || piece > pieces.Count || piece > piecesAnim.Count)
        {
            Leave("argument \"" + a + "\" is no piece of 1 to " + Num(PieceCount));
            return;
        }
        curIndex = piece - 1;
        for (int i = 0; i < pieces.Count; i++)
        {
            Sprite sprite = pieces[i];
            Color c = i < curIndex ? Color.White : NotCollectedColor;
            sprite.Color = c with { A = PieceAlpha };
        }
        GameObject target = piecesAnim[curIndex];
        if (animControl)
        {
            List<UIAnimData> tracks = animControl!.m_animDatas;
            for (int t = 0; t < Math.Min(2, tracks.Count); t++)
                if (tracks[t] is { } track) track.m_target = target;
        }
        if (eff) eff!.Transform.LocalPosition = target.Transform.LocalPosition;
        tween?.PlayForward();
        int shown = curIndex;
        TimerMgr.Instance.Wait(AnimStartDelay, () =>
        {
            if (!IsAlive() || shown != curIndex) return;
            piecesAnim[shown].SetActive(true);
            animControl?.Play();
        });
    }

    private void Leave(string why)
    {
        Log.Warn(Tag + why + "; back to the page before");
        Blocker.Block = false;
        UIHandler.ShowLastPage();
    }

    /// <summary>The piece is in place: a sound, and a second later the dialogue of the piece.</summary>
    public void OnAnimEnd()
    {
        SoundMgr.play_se(PieceSound);
        TimerMgr.Instance.Wait(AnimEndDelayTimer, AnimEndDelay, AfterAnimEnd);
    }

    private void AfterAnimEnd()
    {
        Blocker.Block = false;
        if (curIndex == PieceCount - 1 && anim) anim!.Enabled = true;
        int group = PlotGroupBase + 1 + curIndex;
        if (GuideCenter.HasPlots(group)) PlotControl.Play(group, OnBack, true, false);
        else OnBack();
    }

    /// <summary>Leaves the fight for the hall; also the end of the piece's dialogue.</summary>
    public void OnBack() => FightCenter.Lobby(true);
}

using System.Numerics;
using Engine;
using Game.Fight;
using Game.StaticData;
using Game.StaticData.Records;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Hall;

/// <summary>
/// The one-line banner that scrolls server broadcasts across the top of the hall screens. Each broadcast waits five
/// seconds, then queues; the newest queued one shows first, and a showing that runs past 30 seconds ends with its
/// last text, dropping the ones still waiting. It lives for the whole run and is never hidden with other controls.
/// </summary>
public class BroadCastControl : View
{
    public const string ControlName = "BroadCastControl";
    public const string DelayTimer = "DelayBroadCast";
    public const int ControlDepth = 990;
    public const float HoldSeconds = 5f;
    public const float MaxShowSeconds = 30f;
    public const float ScrollSpeed = 100f;
    public const int KeyedType = 2;

    [UIComponent("MsgBoard", false)] public Label? MsgBoard;
    [UIComponent("ClipPanel", false)] public Panel? panel;

    public readonly Stack<ChatInfo> chats = new();
    public int width;
    public int start;
    public int fontSize;
    public float pixel = 1f;
    public string info = "";
    public int end;
    public float t;
    public bool init;
    public Transform? mLabelTransform;

    /// <summary>Whether the banner may show now: in the game and out of a fight (tests set it).</summary>
    public static Func<bool> MayShow = () => GameInfo.InGame && !FightState.InFight;

    private Action<ChatInfo>? mShow;

    public override bool isGlobal => true;

    public override bool FullScreen => false;

    public override bool History => false;

    public override void OnCreate()
    {
        base.OnCreate();
        UIComponentAttribute.InitComponents(GameObject, this);
        Measure();
        mShow = show;
        EventManager.Instance.AddListener("NEW_BROADCAST", mShow);
    }

    protected override void OnDestroy()
    {
        if (mShow is not null) EventManager.Instance.RemoveListener("NEW_BROADCAST", mShow);
        mShow = null;
        TimerMgr.Instance.Remove(DelayTimer);
    }

    protected override void OnEnable() => Measure();

    /// <summary>The banner's width, start and scroll scale, taken once its widgets are bound.</summary>
    private void Measure()
    {
        if (init || !MsgBoard) return;
        init = true;
        width = panel ? (int)panel!.ViewSize.X : 0;
        start = width / 2;
        fontSize = MsgBoard ? MsgBoard!.FontSize : 0;
        (float designWidth, _) = Config.ViewSize;
        pixel = designWidth > 0 ? Display.Width / designWidth : 1f;
        if (MsgBoard)
        {
            MsgBoard!.Text = "";
            mLabelTransform = MsgBoard.Transform;
        }
    }

    /// <summary>A broadcast arrived: it waits five seconds on its own timer, then queues and opens the banner.</summary>
    public void show(ChatInfo chat)
    {
        TimerMgr.Instance.GlobalWait(DelayTimer, HoldSeconds, () =>
        {
            chats.Push(chat);
            if (MayShow() && !GameObject.ActiveSelf) UIHandler.ShowControl(ControlName, ControlDepth);
        });
    }

    public override void RefreshView()
    {
        if (!CheckNext()) Close();
    }

    /// <summary>Puts the newest waiting broadcast at the right edge; false when none waits.</summary>
    public bool CheckNext()
    {
        if (chats.Count == 0) return false;
        if (mLabelTransform is not null) mLabelTransform.LocalPosition = new Vector3(start, 0, 0);
        info = TextOf(chats.Pop());
        if (MsgBoard) MsgBoard!.Text = info;
        end = start - width - fontSize * Utility.RemoveColor(info).Length;
        return true;
    }

    /// <summary>A keyed broadcast's text from its row with the arguments filled in; an unknown key shows as sent.</summary>
    public static string TextOf(ChatInfo chat)
    {
        string msg = chat.msg ?? "";
        if (chat.type == KeyedType && StaticDatar.G.m_BroadCast_dic?.TryGet(msg) is JDBroadCast { des: { } des })
            return GameInfo.FormatMsgInfo(des, chat.args);
        return msg;
    }

    public void Close()
    {
        t = 0;
        chats.Clear();
        UIHandler.HideControl(ControlName);
    }

    protected override void Update() => Step(Time.Delta);

    public void Step(float dt)
    {
        if (!MayShow())
        {
            Close();
            return;
        }
        t += dt;
        if (mLabelTransform is null) return;
        Vector3 p = mLabelTransform.LocalPosition;
        if (p.X > end)
        {
            mLabelTransform.LocalPosition = p with { X = p.X - dt * ScrollSpeed * pixel };
            return;
        }
        if (t > MaxShowSeconds || !CheckNext()) Close();
    }
}

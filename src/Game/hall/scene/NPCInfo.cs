/*
 * Drives a placed NPC from Step, called each frame, and from two named timers. SetInfo must come
 * first, as Step does nothing without a model. Coming into view takes a name board from the pool
 * and starts the timers; leaving view gives the board back and removes them. The chat timer
 * re-arms itself after each try, while the move timer leads from MoveStep to Move, after which
 * Step walks the model until Idle stops it and a new wait begins. Models shown in a page skip all
 * of this and speak only through PopMsg.
 */
using System.Numerics;
using Engine;
using Game.StaticData;
using Game.StaticData.Records;
using Game.UI;
using GameCore;
using NameBord = Game.Battle.Client.NameBord;

namespace Game.Hall.Scene;

/// <summary>
/// An NPC of the hall (or a model shown in a page): it walks its chain of hall nodes, shows its name board when the
/// camera is near, says its lines in a speech bubble now and then on the main page, and opens its page when tapped.
/// </summary>
public class NPCInfo : Behaviour
{
    public enum NPCSTATE
    {
        MOVE = 0,
        IDLE = 1,
    }

    public const float min = 10f;
    public const float max = 35f;
    public const float WalkSpeed = 0.9f;
    public const float Arrived = 0.5f;
    public const float ChatRange = 10f;
    public const float FirstChatDelay = 10f;
    public const float FirstMoveDelay = 5f;
    public const string ChatTimer = "NPCChat";
    public const string MoveTimer = "NPCMove";
    private static readonly char[] TopicSeparators = ['&', '\r', '\n'];

    /// <summary>True while a speech bubble shows; automatic chats wait for it.</summary>
    public static bool chating;

    public UIModel? mModel;
    public bool isUIModel;
    public JDNPCList? _npc;
    public NPCSTATE mState = NPCSTATE.IDLE;
    /// <summary>
    /// A unit direction, or zero; WalkSpeed and the frame time are applied in Step.
    /// </summary>
    public Vector3 Speed;
    public Transform? targetTrans;
    /// <summary>
    /// Grows past the length of the chain and is wrapped only when a node name is built.
    /// </summary>
    public int pos_index;
    public List<string> topics = new();
    public NameBord? board;
    public NPCDialog? dialog;
    public Vector3 offset = new(0, 610, -400);
    public List<SkinnedRenderer> renders = new();

    /// <summary>Whether the NPC was in view last frame (an NPC without a name has no board to tell).</summary>
    private bool mInView;
    private bool mMissingNodeLogged;

    public UIModel? Model => mModel;

    public JDNPCList? GetInfo => _npc;

    public new string Name => _npc?.name ?? "";

    public Transform? SelfTrans => mModel ? mModel!.Transform : null;

    public Vector3 CurrentPos => mModel && mModel!.Trans is { } t ? t.Position : Transform.Position;

    /// <summary>
    /// Completes the timer names, so NPCs that run at the same time need different IDs to keep
    /// their timers apart.
    /// </summary>
    private int ID => mModel ? mModel!.ID : 0;

    protected override void Awake() => renders = GameObject.GetAllInChildren<SkinnedRenderer>(true).ToList();

    public void SetInfo(UIModel model, bool ui)
    {
        ArgumentNullException.ThrowIfNull(model);
        mModel = model;
        isUIModel = ui;
        // The model points back at its info so a second placement of the same kept instance adds no second one.
        model.npc = this;
        // The keyed table's indexer answers its first row for an unknown id; an NPC must not speak another's lines.
        _npc = StaticDatar.G.m_NPCList_dic?.TryGet(model.ID);
        // Needs mModel set, since the timer names are built from its ID. It also returns a board
        // still held from an earlier call.
        SetHideState(true);
        // Each separator ends a line and empty pieces are dropped: "a&b\r\nc" gives three topics.
        topics = _npc?.topic is { Length: > 0 } text
            ? text.Split(TopicSeparators, StringSplitOptions.RemoveEmptyEntries).ToList()
            : new List<string>();
    }

    /// <summary>
    /// The renderers are switched only together with a board, so an NPC without a name keeps them
    /// as they are. The timers are removed either way, but showing does not start them; Step does
    /// that.
    /// </summary>
    public void SetHideState(bool hide)
    {
        if (hide)
        {
            if (board)
            {
                BoardMgr.Instance.PushPool(board);
                board = null;
                foreach (SkinnedRenderer r in renders) r.Enabled = false;
            }
            TimerMgr.Instance.Remove(ChatTimer + ID);
            TimerMgr.Instance.Remove(MoveTimer + ID);
            return;
        }
        if (board || string.IsNullOrEmpty(_npc?.name)) return;
        board = BoardMgr.Instance.GetNameBoard;
        board?.SetInfo(_npc!.name, _npc.title ?? "");
        foreach (SkinnedRenderer r in renders) r.Enabled = true;
    }

    /// <summary>The board alpha for a point: full within 10 of the camera, none from 35 or behind it.</summary>
    public static float alphaRender(Vector3 p)
    {
        if (Camera.Main is not { } cam) return 0f;
        Vector3 c = cam.Transform.Position;
        float d = Vector3.Distance(c, p);
        if (d >= max || Vector3.Dot(p - c, cam.Transform.Forward) <= 0) return 0f;
        if (d <= min) return 1f;
        // Falls linearly between the two ranges: at a distance of 22.5 it is (35 - 22.5) / 25 =
        // 0.5.
        return (max - d) / (max - min);
    }

    public void AutoMove(float delay) => TimerMgr.Instance.GlobalWait(MoveTimer + ID, delay, MoveStep);

    public void AutoChat(float delay) => TimerMgr.Instance.GlobalWait(ChatTimer + ID, delay, ChatStep);

    public void Move(Transform node)
    {
        mState = NPCSTATE.MOVE;
        targetTrans = node;
        Ani?.CrossFade("Walk");
        Vector3 d = node.Position - CurrentPos;
        // Height is dropped for the turn only, so the model stays upright on a slope. A node 1
        // unit along X gives a yaw of 90 degrees; with almost no horizontal distance the old
        // rotation is kept.
        d.Y = 0;
        if (SelfTrans is { } self && d.LengthSquared() > 1e-8f) self.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(d.X, d.Z));
        Vector3 to = node.Position - CurrentPos;
        // This direction keeps the height difference, so the walk can climb. Normalizing a zero
        // vector would give NaN and spoil the position.
        Speed = to.LengthSquared() > 1e-12f ? Vector3.Normalize(to) : Vector3.Zero;
    }

    public void Idle()
    {
        mState = NPCSTATE.IDLE;
        // Takes over the facing of the node. targetTrans is kept, so MoveStep can later tell
        // whether the NPC reached it.
        if (targetTrans is not null && SelfTrans is { } self) self.Rotation = targetTrans.Rotation;
        Ani?.CrossFade(IdleClip);
    }

    private ClipPlayer? Ani => mModel && mModel!.animation ? mModel.animation : null;

    private string IdleClip => _npc?.anim is { Length: > 0 } a ? a : "Idle";

    /// <summary>The next node of the NPC's chain: mostly forward, a step back one time in three, never below the first.</summary>
    public Transform? GetNextPos()
    {
        int move = _npc?.move ?? 0;
        if (move <= 0) return null;
        int r = Rng.Shared.Range(0, 10000);
        // At index 0 the step is always forward, which keeps the index from going negative.
        int step = r % 3 == 0 && pos_index >= 1 ? -1 : 1;
        pos_index += step;
        // With a move of 3 and pos "A", indexes 0 to 3 name A, A_1, A_2 and A again. The index is
        // stepped before it is used, so a fresh NPC heads for A_1 first.
        string name = NodeName(_npc!.pos ?? "", pos_index % move);
        if (LobbyConfig.GetSingle() is { } hall && hall.NpcDic.TryGetValue(name, out Transform? node) && node) return node;
        if (!mMissingNodeLogged)
        {
            mMissingNodeLogged = true;
            Log.Warn($"[NPCInfo] NPC {ID}: no hall node \"{name}\"; it stays where it stands");
        }
        return null;
    }

    public static string NodeName(string pos, int k) => k == 0 ? pos : pos + "_" + k.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private void MoveStep()
    {
        if (mState != NPCSTATE.IDLE) return;
        Transform? node;
        // A walk cut short by OnDisable leaves the NPC away from its target; it then resumes
        // towards the same node instead of drawing a new one.
        if (targetTrans is null || Vector3.Distance(CurrentPos, targetTrans.Position) < Arrived)
        {
            node = GetNextPos();
            // A missing node, or the node it stands at: it stands until it comes into view again.
            if (node is null || ReferenceEquals(node, targetTrans)) return;
        }
        else node = targetTrans;
        Move(node);
    }

    private void ChatStep()
    {
        if (Camera.Main is { } cam && Vector3.Distance(cam.Transform.Position, CurrentPos) < ChatRange && !chating
            && UIHandler.CurrentPageName == "MainPage")
            PopMsg();
        // Re-armed whether or not a line was said, so an NPC that is too far off or finds another
        // bubble open simply tries again. The loop ends when the timer is removed.
        AutoChat(Rng.Shared.Range(10, 20));
    }

    public void PopMsg()
    {
        if (topics.Count == 0) return;
        int index = Rng.Shared.Range(0, topics.Count);
        Log.Info("isUIModel " + isUIModel);
        // The bubble is made at the first line and reused afterwards, so its parent is chosen only
        // once.
        if (!dialog)
        {
            GameObject? go = UIHandler.GetUnitInstance(NPCDialog.UnitName);
            if (go is null)
            {
                Log.Warn("[NPCInfo] no unit " + NPCDialog.UnitName);
                return;
            }
            Transform parent = isUIModel && mModel && mModel!.modeParent is { } mp ? mp : UIHandler.MainPanel;
            go.Transform.SetParent(parent, false);
            dialog = go.Get<NPCDialog>() ?? go.Add<NPCDialog>();
            dialog.Make();
        }
        float height = mModel ? mModel!.Height : 2f;
        if (isUIModel)
        {
            if (Ani is { } ani)
            {
                // The topic index also picks the gesture: topic 2 plays Idle2 and then Idle1,
                // topic 1 plays Idle1, and topic 0 leaves the animation alone. Missing clips are
                // skipped.
                if (index % 3 == 2 && ani.State("Idle2") is not null && ani.State("Idle1") is not null)
                {
                    ani.CrossFade("Idle2");
                    ani.QueueCrossFade("Idle1");
                }
                else if (index % 3 == 1 && ani.State("Idle1") is not null) ani.CrossFade("Idle1");
            }
            // The position is set before Show, which records it as the resting place. With no
            // target passed, the bubble stays there.
            dialog!.Transform.LocalPosition = new Vector3(offset.X, height * 300f, offset.Z);
            dialog.Show(topics[index], null, null, 2f, 3f);
            return;
        }
        Vector3 model = mModel ? mModel!.Transform.Position : CurrentPos;
        dialog!.Transform.LocalPosition = Utility.Instance.WordToViewPoint(model + Vector3.UnitY * 2f, null);
        dialog.Show(topics[index], null, mModel ? mModel!.Transform : Transform, height, 3f);
    }

    public void OnClick()
    {
        if (!isUIModel && _npc is { jump: > 0 } row)
        {
            string arg = row.arg ?? "";
            // An empty answer opens the page; any other answer falls through to a spoken line, as
            // does an NPC with no jump.
            if (UIHandler.CheckInPage(row.jump, arg).Length == 0)
            {
                UIHandler.ShowPage(row.jump, arg);
                return;
            }
        }
        PopMsg();
    }

    public void HideDialog()
    {
        if (dialog) dialog!.Hide();
    }

    protected override void LateUpdate() => Step(Time.Delta);

    /// <summary>One frame of a hall NPC: in and out of view, the board, and the walk.</summary>
    public void Step(float dt)
    {
        if (isUIModel || mModel is null) return;
        Vector3 p = CurrentPos;
        float alpha = alphaRender(p);
        if (alpha > 0)
        {
            // Runs once per entry into view, so the first waits of 10 and 5 seconds are not
            // restarted every frame.
            if (!mInView)
            {
                mInView = true;
                SetHideState(false);
                if (topics.Count > 0)
                {
                    AutoChat(FirstChatDelay);
                    if (Ani is { } ani && (ani.State(IdleClip) is not null)) ani.CrossFade(IdleClip);
                }
                if ((_npc?.move ?? 0) > 0 && mState == NPCSTATE.IDLE) AutoMove(FirstMoveDelay);
            }
            if (board) 
            {
                board!.Transform.LocalPosition = Utility.Instance.WordToViewPoint(p + Vector3.UnitY * mModel.Height, null);
                board.SetAlpha(alpha);
            }
        }
        else if (mInView)
        {
            mInView = false;
            SetHideState(true);
        }
        // This part does not depend on the view, so a walk already begun goes on to its node while
        // the NPC is out of sight.
        if (mState != NPCSTATE.MOVE || targetTrans is null) return;
        Transform mover = mModel.Trans ?? mModel.Transform;
        mover.Position += Speed * WalkSpeed * dt;
        if (Vector3.Distance(CurrentPos, targetTrans.Position) < Arrived)
        {
            Idle();
            AutoMove(Rng.Shared.Range(2, 20));
        }
    }

    protected override void OnDisable()
    {
        if (board)
        {
            BoardMgr.Instance.PushPool(board);
            board = null;
        }
        // Makes the next Step after enabling count as a new entry into view, which fetches a board
        // and starts the timers removed below.
        mInView = false;
        HideDialog();
        TimerMgr.Instance.Remove(ChatTimer + ID);
        TimerMgr.Instance.Remove(MoveTimer + ID);
        // Only an idle NPC gets a move timer on entering view, so a broken-off walk is ended here.
        if (!isUIModel && mState == NPCSTATE.MOVE) Idle();
    }
}

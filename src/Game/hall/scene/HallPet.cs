using System.Numerics;
using Engine;
using Game.Features.Companions;
using Game.Battle.Client;
using Game.Resources;
using Game.StaticData.Records;
using Game.UI;
using GameCore;
using MonsterData = NetworkFrame.MonsterData;

namespace Game.Hall.Scene;

/// <summary>
/// A pet following a hero, in the hall and in fights: it keeps its last place, closes a share of the gap to the
/// hero each frame, and at rest plays its cute clip five seconds after stopping and then every ten seconds.
/// </summary>
public class HallPet
{
    public const string CuteTimerPrefix = "PET_MAI_MENG_";
    public const float FirstCuteDelay = 5f;
    public const float CuteInterval = 10f;
    public const float PlaceFactor = 0.7f;
    /// <summary>Diagonal places tried beside the hero before the pet takes the hero's own spot.</summary>
    public const int MaxPlaceDraws = 20;
    public const string DeadClip = "Dead";

    public AvatarUnit? mAvatarUnit;
    public GameObject? go;
    public Transform? mTransform;
    public NavAgent? mNavMesh;
    public PetInfo? mInfo;
    public HallAIState mState = HallAIState.Idle;
    public Vector3 LastPos;
    public readonly NavPath _path = new();
    public NameBord? board;
    public bool IsShowNameBoard;

    /// <summary>This pet's own cute chain is armed (another pet of the same name shares the timer name).</summary>
    private bool mCuteArmed;

    public HallPet(GameObject? model, bool showNameBoard)
    {
        LastPos = Vector3.Zero;
        go = model;
        IsShowNameBoard = showNameBoard;
        if (!model) return;
        mAvatarUnit = model!.Get<AvatarUnit>() ?? model.GetInChildren<AvatarUnit>(true);
        model.Transform.LocalScale = Vector3.One * Scale;
        mTransform = model.Transform;
        mNavMesh = model.Get<NavAgent>();
        if (model.Get<BoxCollider>() is { } box) box.Enabled = true;
        if (mNavMesh)
        {
            mNavMesh!.Enabled = false;
            mNavMesh.Avoidance = NavAvoidance.Medium;
            mNavMesh.Speed = MoveSpeed;
            mNavMesh.StoppingDistance = Radius;
        }
    }

    public PetInfo? Info => mInfo ??= go ? go!.Get<PetInfo>() : null;

    private MonsterData? Data => Info?.petData;

    private JDpetList? PetRow => Data?.PetRow;

    private JDmodel? ModelRow => Data?.ModelRow;

    public float Scale => (ModelRow?.model_offset ?? 1f) * (PetRow?.model_scale ?? 1f);

    public float Radius => (ModelRow?.radius ?? 0f) * Scale + 1f;

    public float Hight => (ModelRow?.head_y ?? 0f) * Scale;

    public float MoveSpeed => PetRow?.speed ?? 0f;

    public float AnimSpeed => PetRow?.anim_speed ?? 1f;

    public string RunClip => PetRow?.model_run is { Length: > 0 } r ? r : "Run";

    public string IdleClip => PetRow?.model_idle is { Length: > 0 } i ? i : "Idle";

    public string CuteClip => PetRow?.model_maimeng ?? "";

    private string TimerName => CuteTimerPrefix + (Data?.name ?? "");

    private ClipPlayer? Ani => mAvatarUnit && mAvatarUnit!.Ani ? mAvatarUnit.Ani : go ? go!.Get<ClipPlayer>() : null;

    /// <summary>Places the pet beside the hero: back where it last stood, else on a reachable diagonal.</summary>
    public void Init(Vector3 h)
    {
        if (HasCachePos)
        {
            Pos = LastPos;
            if (CalculateDistance(h) >= Radius)
            {
                Move(h);
                AttachBoard();
                return;
            }
        }
        else
        {
            Pos = DrawPlace(h);
        }
        Idle();
        LookAt(h);
    }

    /// <summary>
    /// A diagonal candidate beside the hero with a short path to it. Near walls none of the four may have one, so
    /// the draw is bounded and the pet then stands on the hero's own spot.
    /// </summary>
    public Vector3 DrawPlace(Vector3 h)
    {
        Rng rng = Rng.Shared;
        for (int i = 0; i < MaxPlaceDraws; i++)
        {
            float sx = rng.Range(0, 2) == 0 ? -1f : 1f;
            float sz = rng.Range(0, 2) == 0 ? -1f : 1f;
            Vector3 candidate = h + new Vector3(sx, 0, sz) * PlaceFactor * Radius;
            NavMesh.FindPath(h, candidate, _path);
            if (_path.CornerCount is 1 or 2) return candidate;
        }
        return h;
    }

    public void Move(Vector3 target)
    {
        LookAt(target);
        if (Ani is { } ani && ani.State(RunClip) is { } run)
        {
            run.Speed = AnimSpeed;
            ani.CrossFade(RunClip);
        }
        if (go) go!.SetActive(true);
        mState = HallAIState.Move;
        if (CalculateDistance(target) >= Radius)
        {
            Vector3 p = Pos;
            Pos = p + (target - p) * Time.Delta * MoveSpeed;
        }
        TimerMgr.Instance.Remove(TimerName);
        mCuteArmed = false;
    }

    public void Idle()
    {
        // A wandering walker idles its resting pet again at each of its rest decisions: that is no new rest, and a
        // second timer would start a second cute chain that never ends.
        bool resting = mState == HallAIState.Idle && mCuteArmed && TimerMgr.Instance.Has(TimerName);
        IdleAnim();
        mState = HallAIState.Idle;
        if (go) go!.SetActive(true);
        AttachBoard();
        if (resting) return;
        TimerMgr.Instance.Wait(TimerName, FirstCuteDelay, SpecAnim);
        mCuteArmed = true;
    }

    public void IdleAnim()
    {
        if (Ani is { } ani) ani.CrossFade(IdleClip);
        if (mNavMesh) mNavMesh!.Enabled = false;
    }

    public void SpecAnim()
    {
        if (mState != HallAIState.Idle || Data is null)
        {
            mCuteArmed = false;
            return;
        }
        if (Ani is { } ani && CuteClip.Length > 0 && ani.State(CuteClip) is { } cute)
        {
            cute.Speed = 1f;
            ani.CrossFade(CuteClip);
            ani.QueueCrossFade("Idle");
        }
        if (mNavMesh) mNavMesh!.Enabled = false;
        TimerMgr.Instance.Wait(TimerName, CuteInterval, SpecAnim);
    }

    public void Hide()
    {
        IdleAnim();
        mState = HallAIState.Hide;
        if (go) go!.SetActive(false);
        DeattachBoard();
        TimerMgr.Instance.Remove(TimerName);
        mCuteArmed = false;
    }

    public void Die()
    {
        mState = HallAIState.Dead;
        if (Ani is not { } ani) return;
        if (ani.State(DeadClip) is { } dead)
        {
            dead.Speed = AnimSpeed;
            ani.CrossFade(DeadClip);
        }
        else Hide();
    }

    public void AttachBoard()
    {
        if (!IsShowNameBoard || board) return;
        board = BoardMgr.Instance.GetNameBoard;
        if (board && Data is { } data) board!.SetInfo(data);
    }

    public void UpdateBoard(Vector3 uiPoint, float alpha)
    {
        if (!board) return;
        board!.Transform.LocalPosition = uiPoint;
        board.SetAlpha(alpha);
    }

    public float BoardAlpha => board ? board!.Alpha : 0f;

    /// <summary>The UI point of the board at the pet's head height over its ground point.</summary>
    public Vector3 BoardAnchor => Utility.Instance.WordToViewPoint(new Vector3(Pos.X, Hight, Pos.Z), null);

    public void DeattachBoard()
    {
        if (board) BoardMgr.Instance.PushPool(board);
        board = null;
    }

    public void Destroy()
    {
        DeattachBoard();
        TimerMgr.Instance.Remove(TimerName);
        mCuteArmed = false;
        if (!go) return;
        if (mNavMesh) mNavMesh!.Avoidance = NavAvoidance.None;
        // At once, not at the end of the frame: on a pet switch the bank may hand this very model back to the next
        // walker in the same frame, and that one must find only its own pet's data.
        if (go!.Get<PetInfo>() is { } info) EngineObject.DestroyNow(info);
        UIScene.ModelReleaser(go);
        go = null;
        mTransform = null;
    }

    public Vector3 Pos
    {
        get => mTransform is not null ? mTransform.Position : Vector3.Zero;
        set
        {
            LastPos = value;
            if (mTransform is not null) mTransform.Position = value;
        }
    }

    public bool HasCachePos => LastPos != Vector3.Zero;

    public GameObject? Go => go;

    public NavAgent? navMeshAgent => mNavMesh;

    public AvatarUnit? GetAvatarUnit => mAvatarUnit;

    public void LookAt(Vector3 p)
    {
        if (mTransform is null) return;
        Vector3 d = p - mTransform.Position;
        d.Y = 0;
        if (d.LengthSquared() < 1e-8f) return;
        mTransform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(d.X, d.Z));
    }

    public bool Rotate(Vector3 p)
    {
        LookAt(p);
        return true;
    }

    public float CalculateDistance(Vector3 p)
    {
        Vector3 d = Pos - p;
        return MathF.Sqrt(d.X * d.X + d.Z * d.Z);
    }

    public bool isFarFromHero(Vector3 p) => CalculateDistance(p) >= Radius;
}

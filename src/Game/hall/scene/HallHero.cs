using System.Numerics;
using Engine;
using Game.Battle.Client;
using Game.Resources;
using Game.UI;
using GameCore;

namespace Game.Hall.Scene;

/// <summary>
/// A hero walking the hall town: the own one steered by the joystick, or another player's wandering between born
/// points. It plays its idle and run clips, its footsteps (the own hero only) and carries a name board.
/// </summary>
public class HallHero
{
    public const string IdleClip = "Safe_Idle";
    public const string RunClip = "Run";
    public const string StepSound = "ZsQsRun";
    public const float BoardHeight = 2f;

    public AvatarUnit? mAvatarUnit;
    public GameObject? go;
    public Transform? mTransform;
    public NavAgent? mNavMesh;
    public bool mSelf;
    public HeroInfo? mInfo;
    public HallAIState mState = HallAIState.Idle;
    public NameBord? board;
    public float m_tick;

    public HallHero(GameObject? model, bool isSelf)
    {
        go = model;
        mSelf = isSelf;
        if (!model) return;
        mAvatarUnit = model!.Get<AvatarUnit>() ?? model.GetInChildren<AvatarUnit>(true);
        mTransform = model.Transform;
        mNavMesh = model.Get<NavAgent>();
        // Taps reach the hero through its collider.
        if (model.Get<BoxCollider>() is { } box) box.Enabled = true;
        if (mNavMesh)
        {
            mNavMesh!.Enabled = false;
            mNavMesh.Avoidance = NavAvoidance.Medium;
        }
    }

    private ClipPlayer? Ani => mAvatarUnit && mAvatarUnit!.Ani ? mAvatarUnit.Ani : go ? go!.Get<ClipPlayer>() : null;

    public HeroInfo? Info => mInfo ??= go ? go!.Get<HeroInfo>() : null;

    public void Idle()
    {
        IdleAnim();
        mState = HallAIState.Idle;
        if (go) go!.SetActive(true);
    }

    public void Hide()
    {
        IdleAnim();
        mState = HallAIState.Hide;
        if (go) go!.SetActive(false);
        DeattachBoard();
    }

    public void IdleAnim()
    {
        m_tick = 0;
        // Stopping the effect channel ends the footsteps; an own hero that was not walking leaves it alone, since the
        // hall control idles it on every frame without a touch and would cut every page and button sound at once.
        if (mSelf && mState == HallAIState.Move && SoundMgr.Exists) SoundMgr.stop_se();
        if (Ani is { } ani)
        {
            if (ani.State(IdleClip) is { } s) s.Speed = 1f;
            ani.CrossFade(IdleClip);
        }
        if (mNavMesh) mNavMesh!.Enabled = false;
    }

    public void Move(Vector3 target)
    {
        LookAt(target);
        if (mNavMesh) mNavMesh!.Enabled = true;
        if (mSelf)
        {
            m_tick -= Time.Delta;
            if (m_tick < 0) m_tick = SoundMgr.Exists ? SoundMgr.play_se(StepSound) : 0f;
        }
        if (Ani is { } ani)
        {
            if (ani.State(RunClip) is { } s) s.Speed = 1f;
            ani.CrossFade(RunClip);
        }
        mState = HallAIState.Move;
        if (go) go!.SetActive(true);
    }

    public float CalculateDistance(Vector3 p)
    {
        Vector3 d = Pos - p;
        return MathF.Sqrt(d.X * d.X + d.Z * d.Z);
    }

    public void AttachBoard()
    {
        if (board) return;
        board = BoardMgr.Instance.GetNameBoard;
        if (!board) return;
        if (mSelf) { if (GameInfo.UserInfo is { } own) board!.SetInfo(own); }
        else if (Info?.mUserData is { } user) board!.SetInfo(user);
    }

    public void DeattachBoard()
    {
        if (board) BoardMgr.Instance.PushPool(board);
        board = null;
    }

    public void UpdateBoard(Vector3 uiPoint, float alpha)
    {
        if (!board) AttachBoard();
        if (!board) return;
        board!.Transform.LocalPosition = uiPoint;
        board.SetAlpha(alpha);
    }

    /// <summary>The UI point of the board over the hero's ground point.</summary>
    public Vector3 BoardAnchor => Utility.Instance.WordToViewPoint(new Vector3(Pos.X, BoardHeight, Pos.Z), null);

    public void Destroy()
    {
        DeattachBoard();
        if (!go) return;
        if (mNavMesh) mNavMesh!.Avoidance = NavAvoidance.None;
        if (go!.Get<HeroInfo>() is { } info) EngineObject.DestroyNow(info);
        UIScene.ModelReleaser(go);
        go = null;
    }

    public Vector3 Pos
    {
        get => mTransform is not null ? mTransform.Position : Vector3.Zero;
        set
        {
            if (mTransform is not null) mTransform.Position = value;
        }
    }

    public GameObject? Go => go;

    public NavAgent? NavMesh => mNavMesh;

    public NavPath? Path => mNavMesh ? mNavMesh!.Path : null;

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

    public bool isFarFromTarget(Vector3 p) => CalculateDistance(p) >= 1f;
}

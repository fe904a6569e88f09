/*
 * Drives one wandering hero and its optional pet as a process. The constructor takes a born point
 * from the shared LobbyConfig queue and starts the pair hidden. Update then works out the board
 * alpha from the main camera, wakes or hides the pair by it, detects arrival, and calls Start when
 * the rest time runs out. Start swaps born points and sets the hero's nav agent going, while the
 * pet is moved step by step from Update. End gives the held point back, which Destroy does not do.
 */
using System.Numerics;
using Engine;
using Game.Core;

namespace Game.Hall.Scene;

/// <summary>
/// Another player's hero and pet wandering the hall from born point to born point. It decides only while seen from
/// the camera (or while walking), fades its boards with the camera distance, and holds one born point at a time.
/// </summary>
public class HallAI : IProcess
{
    public const float min = 5f;
    public const float max = 35f;
    public const int DecisionDraws = 60;
    public const int WalkFrom = 20;
    public const int WalkTo = 40;

    /// <summary>A whole number in [min, max) for the wander decisions and turns (tests fix the draws).</summary>
    public static Func<int, int, int> Draw = (lo, hi) => Rng.Shared.Range(lo, hi);

    public HallHero mHero;
    public HallPet? mPet;
    public Transform? targetTrans;
    /// <summary>
    /// Time left until the next decision, in the unit of Update's dt. It runs down during a walk
    /// too, so a hero in view that arrives with it below zero decides again on the next update.
    /// </summary>
    public float t;

    public HallAI(HallHero hero, HallPet? pet)
    {
        mHero = hero;
        mPet = pet;
        LobbyConfig? hall = LobbyConfig.GetSingle();
        if (hall is null || hall.transQueue.Count == 0)
        {
            Log.Error("LobbyConfig.GetSingle ().transQueue.Count == 0");
        }
        else
        {
            targetTrans = hall.transQueue.Dequeue();
            mHero.Pos = targetTrans.Position;
            TurnRandomly();
            mPet?.Init(mHero.Pos);
        }
        // Init can attach the pet's board and start its cute timer; hiding takes both back until
        // the pair is seen.
        SetHideState(true);
    }

    public HallHero Hero => mHero;

    public HallPet? Pet => mPet;

    private void TurnRandomly()
    {
        if (mHero.mTransform is { } tr) tr.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, Draw(0, 360) * MathF.PI / 180f);
    }

    public void SetHideState(bool hide)
    {
        if (hide)
        {
            mHero.Hide();
            mPet?.Hide();
        }
        else
        {
            mHero.Idle();
            mPet?.Idle();
        }
    }

    /// <summary>The board alpha for a point: none near the origin (unplaced), too near, too far or behind the camera.</summary>
    public static float alphaRender(Vector3 p)
    {
        if (p.Length() < 1f) return 0f;
        if (Camera.Main is not { } cam) return 0f;
        Vector3 c = cam.Transform.Position;
        float d = Vector3.Distance(c, p);
        if (d <= min || d >= max) return 0f;
        if (Vector3.Dot(p - c, cam.Transform.Forward) <= 0) return 0f;
        // Falls in a straight line from nearly 1 just past 5 units to 0 at 35: at 20 units it is
        // (35 - 20) / 30 = 0.5.
        return (max - d) / (max - min);
    }

    public void Start()
    {
        if (mHero.mState == HallAIState.Hide) return;
        int a = Draw(0, DecisionDraws);
        t = a;
        // The draw is 0 to 59, and the 21 values from 20 to 40 start a walk if a born point is
        // free. A draw of 10 rests for 10.
        if (a >= WalkFrom && a <= WalkTo && LobbyConfig.GetSingle() is { transQueue.Count: > 0 } hall)
        {
            Transform point = hall.transQueue.Dequeue();
            if (point)
            {
                // The old point goes back after the new one is taken, so the hero cannot draw the
                // place it is leaving.
                if (targetTrans is not null) hall.transQueue.Enqueue(targetTrans);
                targetTrans = point;
                mHero.Move(point.Position);
                // Setting the state is enough: Update sees Move and calls the pet's own Move on
                // each step.
                if (mPet is not null) mPet.mState = HallAIState.Move;
                if (mHero.Go is { ActiveSelf: true } && mHero.NavMesh is { IsOnMesh: true } agent)
                {
                    agent.StoppingDistance = 1f;
                    agent.SetDestination(point.Position);
                    return;
                }
            }
        }
        mHero.Idle();
        mPet?.Idle();
    }

    public void Update(float dt)
    {
        float alpha = alphaRender(mHero.Pos);
        // A walk goes on out of view so that the hero still reaches its point; a resting hero out
        // of view is hidden below, which also returns its board to the pool.
        if (alpha > 0 || mHero.mState == HallAIState.Move)
        {
            if (mHero.mState == HallAIState.Hide) mHero.Idle();
            t -= dt;
            if (mHero.mState == HallAIState.Move && targetTrans is not null && mHero.CalculateDistance(targetTrans.Position) < 1f)
            {
                mHero.Idle();
                TurnRandomly();
            }
            else if (mHero.mState != HallAIState.Move && t < 0)
            {
                Start();
            }
            mHero.UpdateBoard(mHero.BoardAnchor, alpha);
        }
        else if (mHero.mState == HallAIState.Idle)
        {
            mHero.Hide();
        }

        if (mPet is null) return;
        if (alpha > 0 && mPet.mState == HallAIState.Hide)
        {
            mPet.Idle();
        }
        else if (mPet.mState == HallAIState.Move)
        {
            if (mHero.mState == HallAIState.Move || mPet.isFarFromHero(mHero.Pos)) mPet.Move(mHero.Pos);
            else
            {
                mPet.Idle();
                mPet.LookAt(mHero.Pos);
            }
        }
        else if (alpha == 0 && mPet.mState == HallAIState.Idle)
        {
            mPet.Hide();
        }
        // Adding the pet's last board alpha gives the board one more update after the hero's alpha
        // drops to 0, so it does not stay lit at its old value.
        if (alpha + mPet.BoardAlpha > 0) mPet.UpdateBoard(mPet.BoardAnchor, alphaRender(mPet.Pos));
    }

    public void End()
    {
        if (targetTrans is not null && LobbyConfig.GetSingle() is { } hall) hall.transQueue.Enqueue(targetTrans);
        SetHideState(true);
        // Cleared so that a second End cannot queue the same point twice.
        targetTrans = null;
    }

    public bool IsFinished() => false;

    public void Destroy()
    {
        mHero.Destroy();
        mPet?.Destroy();
    }
}

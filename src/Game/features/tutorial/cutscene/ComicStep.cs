using Engine;
using Game.Core;
using Game.UI;

namespace Game.Tutorial;

/// <summary>
/// One animated piece of a comic panel, driven by its animation's default clip: held in its first pose until it
/// plays, moving <see cref="HoldTime"/> after it shows, and put in its final pose by a jump to the end.
/// </summary>
public class ComicStep : MonoBase
{
    /// <summary>How long a shown piece holds its first pose before it moves; not counted in the lengths.</summary>
    public const float HoldTime = 0.1f;

    private const string Tag = "[ComicStep] ";

    [NonSerialized] public ClipPlayer? StepAnimation;

    /// <summary>Seconds; above 0 it is the step's length whatever its clip says.</summary>
    public float AnimationLength;

    [NonSerialized] public Process? mWaitProcess;

    private bool m_reported;

    /// <summary>The state of the animation's default clip (its first clip when it names none).</summary>
    public ClipState? State
    {
        get
        {
            ClipPlayer? player = StepAnimation ?? Go.Get<ClipPlayer>();
            if (player is null) return null;
            return player.DefaultClip.Length > 0 ? player.State(player.DefaultClip) : player.States.FirstOrDefault();
        }
    }

    public virtual void Initialization()
    {
        StepAnimation = Go.Get<ClipPlayer>();
        if (StepAnimation is null || State is null)
        {
            if (!m_reported) Log.Warn(Tag + Go.Name + " has no animation clip: it shows without moving and takes " + GetAnimLength() + " s");
            m_reported = true;
            return;
        }
        StepAnimation.PlayAutomatically = false;
        Pose(0f, 0f);
    }

    public virtual void PlayAnim()
    {
        Go.SetActive(true);
        Pose(0f, 0f);
        var wait = new WaitProcess(HoldTime) { onFinished = _ => Pose(0f, 1f) };
        mWaitProcess = wait;
        ProcessManager.Instance.Add(wait);
    }

    public virtual void JumpEnd()
    {
        // A motion start still pending runs now, so the piece is shown before it is put at its end.
        if (mWaitProcess is not null) ProcessManager.Instance.Remove(mWaitProcess);
        if (State is { } s) Pose(s.Length, 0f);
    }

    public virtual void Hide() => Go.SetActive(false);

    public virtual float GetAnimLength() => AnimationLength > 0 ? AnimationLength : State?.Length ?? 0f;

    /// <summary>Plays the clip from <paramref name="time"/> at <paramref name="speed"/>; speed 0 holds that pose.</summary>
    private void Pose(float time, float speed)
    {
        if (State is not { } s || StepAnimation is null) return;
        // Play first: it starts a stopped clip from 0, and the time is set after it.
        StepAnimation.Play(s);
        s.Time = time;
        s.Speed = speed;
        StepAnimation.Sample();
    }
}

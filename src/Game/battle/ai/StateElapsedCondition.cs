using Engine;
using GameCore;

namespace Game.Battle.Ai;

/// <summary>
/// Whether the unit has been in its state longer than a period, paused stretches of the fight left out. The pause
/// notices are kept in the task and only dropped when the tree stops for good.
/// </summary>
[Serializable]
public class StateElapsedCondition : ParameterizedConditional
{
    public const string PauseEvent = "GamePause";
    public const string ResumeEvent = "GameResume";

    public int Period;
    private readonly List<GamePauseEvent> mPauseEvents = new();

    public override void OnLoad()
    {
        base.OnLoad();
        EventManager.Instance.AddListener(PauseEvent, HandlePause);
        EventManager.Instance.AddListener(ResumeEvent, HandleResume);
    }

    public void HandlePause() => Note(true);

    public void HandleResume() => Note(false);

    private void Note(bool _pause)
    {
        GamePauseEvent e = AiPool<GamePauseEvent>.Take() ?? new GamePauseEvent();
        e.IsPause = _pause;
        e.Time = AiClock.Now();
        mPauseEvents.Add(e);
    }

    /// <summary>Running seconds since the state was entered.</summary>
    public float Elapsed
    {
        get
        {
            float start = UnitStatus?.StateInitTime ?? 0f;
            float active = 0f;
            float lastPause = start;
            foreach (GamePauseEvent e in mPauseEvents)
            {
                if (e.IsPause)
                {
                    if (start < e.Time) active += e.Time - start;
                    lastPause = MathF.Max(lastPause, e.Time);
                }
                else
                {
                    start = MathF.Max(start, e.Time);
                }
            }
            return start >= lastPause ? active + (AiClock.Now() - start) : active;
        }
    }

    public override BtStatus OnTick()
    {
        if (Has(0)) Period = Parameters[0];
        return Period * 0.001f < Elapsed ? BtStatus.Success : BtStatus.Failure;
    }

    public override void OnTreeEnd()
    {
        foreach (GamePauseEvent e in mPauseEvents)
        {
            e.IsPause = true;
            e.Time = 0f;
            AiPool<GamePauseEvent>.Release(e);
        }
        mPauseEvents.Clear();
        EventManager.Instance.RemoveListener(PauseEvent, HandlePause);
        EventManager.Instance.RemoveListener(ResumeEvent, HandleResume);
    }
}

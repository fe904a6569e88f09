using Engine;
using Game.Core;
using Game.UI;

namespace Game.Tutorial;

/// <summary>
/// One panel of a comic page: its steps are its direct children named "Step…", in child order; each starts when
/// the steps before it have had their full length.
/// </summary>
public class ComicFrame : MonoBase
{
    public const string StepPrefix = "Step";

    /// <summary>Seconds; above 0 it is the frame's length whatever its steps take.</summary>
    public float AnimationLength;

    public List<ComicStep> Steps = new();

    /// <summary>The step starts still pending.</summary>
    [NonSerialized] public List<Process> mProcess = new();

    public virtual void Initialization()
    {
        Steps.Clear();
        for (int i = 0; i < Trans.ChildCount; i++)
        {
            GameObject child = Trans.Child(i).GameObject;
            if (!child.Name.StartsWith(StepPrefix, StringComparison.Ordinal)) continue;
            ComicStep step = child.Get<ComicStep>() ?? child.Add<ComicStep>();
            Steps.Add(step);
            step.Initialization();
        }
    }

    public virtual void PlayAnim()
    {
        float d = 0f;
        for (int i = 0; i < Steps.Count; i++)
        {
            ComicStep step = Steps[i];
            if (i == 0) step.PlayAnim();
            else
            {
                var wait = new WaitProcess(d) { onFinished = _ => step.PlayAnim() };
                ProcessManager.Instance.Add(wait);
                mProcess.Add(wait);
            }
            d += step.GetAnimLength();
        }
    }

    public virtual void JumpEnd()
    {
        // Removing a pending start runs it at once; one that has run is no longer listed and is not run again.
        foreach (Process p in mProcess.ToList()) ProcessManager.Instance.Remove(p);
        mProcess.Clear();
        foreach (ComicStep step in Steps) step.JumpEnd();
    }

    public virtual void Hide()
    {
        foreach (ComicStep step in Steps) step.Hide();
    }

    public virtual float GetAnimLength() => AnimationLength > 0 ? AnimationLength : Steps.Sum(s => s.GetAnimLength());
}

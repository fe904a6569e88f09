using Engine;
using Game.Core;
using Game.UI;

namespace Game.Tutorial;

/// <summary>
/// A comic page: its frames are its direct children named "Frame…", in child order, played one after another; each
/// starts when the frames before it have had their full length. <see cref="PlayNow"/> plays it at the next frame;
/// <see cref="JumpEnd"/> shows every piece in its final pose at once.
/// </summary>
public class ComicPageInfo : MonoBase
{
    public const string FramePrefix = "Frame";

    public List<ComicFrame> Frames = new();

    /// <summary>The frame starts still pending.</summary>
    [NonSerialized] public List<Process> mProcess = new();

    /// <summary>Set from outside (a scene, a script): the page plays at the next frame and clears it.</summary>
    public bool PlayNow;

    // A page whose scene lists no frames finds them in its children.
    protected override void Awake()
    {
        if (Frames.Count == 0) Initialization();
    }

    protected override void Update()
    {
        if (!PlayNow) return;
        PlayNow = false;
        PlayAnim();
    }

    public virtual void Initialization()
    {
        Frames.Clear();
        for (int i = 0; i < Trans.ChildCount; i++)
        {
            GameObject child = Trans.Child(i).GameObject;
            if (!child.Name.StartsWith(FramePrefix, StringComparison.Ordinal)) continue;
            ComicFrame frame = child.Get<ComicFrame>() ?? child.Add<ComicFrame>();
            Frames.Add(frame);
            frame.Initialization();
        }
    }

    public virtual void PlayAnim()
    {
        Go.SetActive(true);
        foreach (ComicFrame frame in Frames)
        {
            frame.Initialization();
            frame.Hide();
        }
        float d = 0f;
        for (int i = 0; i < Frames.Count; i++)
        {
            ComicFrame frame = Frames[i];
            if (i == 0) frame.PlayAnim();
            else
            {
                var wait = new WaitProcess(d) { onFinished = _ => frame.PlayAnim() };
                ProcessManager.Instance.Add(wait);
                mProcess.Add(wait);
            }
            d += frame.GetAnimLength();
        }
    }

    public virtual void JumpEnd()
    {
        foreach (Process p in mProcess.ToList()) ProcessManager.Instance.Remove(p);
        mProcess.Clear();
        foreach (ComicFrame frame in Frames) frame.JumpEnd();
    }

    /// <summary>Hides the page and its pieces; starts still pending run later all the same.</summary>
    public virtual void Hide()
    {
        Go.SetActive(false);
        foreach (ComicFrame frame in Frames) frame.Hide();
    }

    public virtual float GetAnimLength() => Frames.Sum(f => f.GetAnimLength());
}

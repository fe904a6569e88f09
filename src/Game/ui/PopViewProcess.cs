using Game.Core;
using GameCore;

namespace Game.UI;

/// <summary>One chained floating message: it shows its text and lets the next one start 1.1 s later.</summary>
public class PopViewProcess : Process
{
    public readonly string mMsg;
    public PopView? mView;

    public PopViewProcess(string msg) => mMsg = msg ?? "";

    public float Elapsed { get; private set; }

    public override void Start()
    {
        base.Start();
        Elapsed = 0;
        mView = UIHandler.CreatePopView(mMsg);
    }

    public override void Update(float deltaTime)
    {
        base.Update(deltaTime);
        Elapsed += deltaTime;
    }

    /// <summary>A message whose view could not be made lets the next one through at the same pace.</summary>
    public override bool IsFinished() => Elapsed > (mView?.NextMsgTime ?? 1.1f);

    public override void End()
    {
        onFinished?.Invoke(Data);
        Queue<PopViewProcess> queue = UIHandler.Instance.PopViewQueue;
        // A page switch empties the queue while this message runs: it then ends alone, and the head (a message
        // queued after the switch, already running) is not this one's to remove.
        if (queue.Count == 0 || !ReferenceEquals(queue.Peek(), this)) return;
        queue.Dequeue();
        if (queue.Count > 0) ProcessManager.Instance.Add(queue.Peek());
    }
}

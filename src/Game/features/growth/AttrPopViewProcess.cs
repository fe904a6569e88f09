using System.Numerics;
using Engine;
using Game.Core;
using GameCore;

namespace Game.Features.Growth;

/// <summary>
/// One chained attribute pop-up: shows its texts under the given parent and lets the next one in
/// <see cref="AmbitPage.AttrPopViewQueue"/> start once the pop-up's <see cref="AttrPopView.NextMsgTime"/> has passed,
/// before this one has faded, so consecutive pop-ups overlap.
/// </summary>
public class AttrPopViewProcess : Process
{
    public const int PopDepth = 1000;

    /// <summary>The pace of a pop-up whose view could not be made, so the chain still advances.</summary>
    public const float DefaultNextMsgTime = 0.6f;

    public readonly string mEffect = "";
    public readonly string mValue = "";
    public readonly Transform? mParent;
    public AttrPopView? mView;

    public AttrPopViewProcess(string effect, string value, Transform? parent)
    {
        mEffect = effect ?? "";
        mValue = value ?? "";
        mParent = parent;
    }

    public override void Start()
    {
        base.Start();
        mView = null;
        Template? template = UIHandler.TemplateLoader(AttrPopView.Template);
        if (template is null)
        {
            Log.Error("[AttrPopViewProcess] no pop-up template \"" + AttrPopView.Template + "\"; dropping \"" + mEffect + " " + mValue + "\"");
            return;
        }
        GameObject go = UIHandler.Instantiate(template.Root, UIHandler.MainPanel)!;
        AttrPopView view = go.Get<AttrPopView>() ?? go.Add<AttrPopView>();
        view.SetDepth(PopDepth);
        view.SetInfo(mEffect, mValue);
        // A parent gone with its page leaves the pop-up on the main panel rather than nowhere.
        if (mParent) go.Transform.SetParent(mParent, false);
        go.Transform.LocalPosition = Vector3.Zero;
        go.Transform.LocalScale = Vector3.One;
        mView = view;
    }

    public override bool IsFinished() => mElapsed > (mView ? mView!.NextMsgTime : DefaultNextMsgTime);

    public override void End()
    {
        base.End();
        Queue<AttrPopViewProcess> queue = AmbitPage.AttrPopViewQueue;
        if (queue.Count > 0) queue.Dequeue();
        if (queue.Count > 0) ProcessManager.Instance.Add(queue.Peek());
    }
}

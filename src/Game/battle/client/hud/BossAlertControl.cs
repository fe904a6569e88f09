/*
 * Shows a timed message through two independent process chains, one for the band and one for the
 * text, each running fade in, wait, fade out. The static entry opens the control through the UI
 * handler, and its callback sets the text before starting the fades. The six process fields
 * remember the last chains so that the next alert can remove them.
 */
using Engine;
using Game.Core;
using Game.UI;
using GameCore;

namespace Game.Battle.Client.Hud;

/// <summary>
/// The boss speech alert: the message fades in over a dimmed band, holds, and fades out. A new alert cancels the
/// running fades and starts again from the current alphas.
/// </summary>
public class BossAlertControl : View
{
    public const string ControlName = "BossAlertControl";
    public const int AlertDepth = 980;

    [UIComponent("mMessage", false)] public Label? mMessage;
    [UIComponent("mBgSprite", false)] public Sprite? mBgSprite;

    public Process? mBgFade, mBgWait, mBgFadeOut, mMsgFade, mMsgWait, mMsgFadeOut;

    public override void OnCreate()
    {
        base.OnCreate();
        // Must run before the alphas are set, since it fills the two component fields.
        UIComponentAttribute.InitComponents(GameObject, this);
        if (mMessage is not null) mMessage.Alpha = 0f;
        if (mBgSprite is not null) mBgSprite.Alpha = 0f;
    }

    public static void ShowAlertMsg(string msg, float period) =>
        UIHandler.ShowControl(ControlName, AlertDepth, go =>
        {
            if (go.Get<BossAlertControl>() is not { } alert) return;
            alert.SetMessage(msg);
            alert.DoFade(period);
        });

    public void SetMessage(string msg)
    {
        if (mMessage is not null) mMessage.Text = msg;
    }

    public void DoFade(float period)
    {
        ProcessManager pm = ProcessManager.Instance;
        // Any of the six may be the running stage, so all are removed before new ones replace
        // them.
        foreach (Process? p in new[] { mBgFade, mBgWait, mBgFadeOut, mMsgFade, mMsgWait, mMsgFadeOut })
        {
            if (p is not null) pm.RemoveWithoutEnd(p);
        }
        if (mBgSprite is not null)
        {
            mBgFade = new AlphaProcess(mBgSprite.GameObject, mBgSprite.Alpha, 0.5f, 1f);
            mBgWait = new WaitProcess(1.5f);
            mBgFadeOut = new AlphaProcess(mBgSprite.GameObject, 0.5f, 0f, 1f);
            // Only the first stage is handed to the manager; the others follow through
            // NextProcess.
            mBgFade.NextProcess = mBgWait;
            mBgWait.NextProcess = mBgFadeOut;
            pm.Add(mBgFade);
        }
        if (mMessage is not null)
        {
            mMsgFade = new AlphaProcess(mMessage.GameObject, mMessage.Alpha, 1f, 1f);
            // The period sets the text's hold only; the band holds 1.5, so with a period of 3 the
            // text outlasts it.
            mMsgWait = new WaitProcess(period);
            mMsgFadeOut = new AlphaProcess(mMessage.GameObject, 1f, 0f, 1f);
            mMsgFade.NextProcess = mMsgWait;
            mMsgWait.NextProcess = mMsgFadeOut;
            pm.Add(mMsgFade);
        }
    }
}

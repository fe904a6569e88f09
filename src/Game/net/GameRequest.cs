using Engine;
using Game.UI;
using GameCore;

namespace NetworkFrame;

/// <summary>
/// Sends a command from a task routine and waits for it in line: after the wait, <see cref="httpError"/> says no
/// answer came (transport failure, time-out, empty answer, or a status that runs no callback), then
/// <see cref="error"/> holds a server error, else <see cref="response"/> the answer.
/// </summary>
public class GameRequest : WaitCondition
{
    public const int NoAnswerCode = -1;
    public const string NoAnswerText = "HTTP ERROR";

    public readonly NetworkMsgRoutine? networkMsgRoutine;
    public NetMsg? response;
    public NetMsg? error;
    public bool httpError;
    public bool autoLogicErrorDeal;

    public GameRequest(uint id, NetworkArgument arg, bool autoLogicErrorDeal)
    {
        this.autoLogicErrorDeal = autoLogicErrorDeal;
        networkMsgRoutine = NetworkHandler.Instance.Request(id, arg, OnSuccess, OnError);
        // An id that is not registered gets no exchange: the wait ends at once as one without an answer.
        if (networkMsgRoutine == null) Log.Error($"[GameRequest] command {id} is not registered");
    }

    public void OnSuccess(uint msgId, object msg) => response = msg as NetMsg;

    public void OnError(uint msgId, object err)
    {
        error = err as NetMsg;
        if (autoLogicErrorDeal) UIHandler.ShowDialog(DialogStyle.DS_ConfirmOnly, "", Localization.Get(error?.msg ?? ""), null, false, "");
    }

    public override bool KeepWaiting
    {
        get
        {
            ROUTINE_STATE? state = networkMsgRoutine?.CurState;
            Log.Info("[GameRequest] state " + (state?.ToString() ?? "none"));
            if (state is ROUTINE_STATE.WILL_BE_SEND or ROUTINE_STATE.PROCESSING) return true;
            if (response != null || error != null) return false;
            error = new NetMsg { code = NoAnswerCode, msg = NoAnswerText };
            httpError = true;
            return false;
        }
    }
}

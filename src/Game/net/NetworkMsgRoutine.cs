using Game.Update.Hotfix;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Engine;
using Game.Core;
using Game.Platform;
using Game.Player;
using Game.StaticData;
using Game.Tools.Console;
using Game.Tutorial;
using Game.UI;
using GameCore;

namespace NetworkFrame;

/// <summary>
/// One exchange of one command: builds the address, stamps the server time and the signature, posts the form,
/// watches for completion and time-out, decodes the answer, maps it onto the command's record and runs the callbacks.
/// Failures the player must resolve open a dialog that retries the exchange or restarts the game. Main thread only.
/// </summary>
public class NetworkMsgRoutine
{
    /// <summary>Answers shorter than this cannot hold the status that the routine reads at indices 8 to 10.</summary>
    public const int StatusEnd = 11;
    public const int StatusStart = 8;

    /// <summary>Seconds before a confirmed retry posts again.</summary>
    public const float RetryWait = 3f;

    /// <summary>Longest request echo written to the log; the console gets the whole text.</summary>
    public const int SendEchoLimit = 90000;

    /// <summary>Answer echoes longer than this go to the log in two lines.</summary>
    public const int BackEchoSplit = 16000;

    /// <summary>Console echoes of longer answers show the body from this character on.</summary>
    public const int BackConsoleCut = 1050;

    public const string GameServerBranch = "app";

    public NetworkCommand? mNetworkCmd;
    private NetworkArgument? mArg;
    private NetworkCallback? mCallback;
    private NetworkErrorCallback? mCallbackErr;
    private Action<uint>? mDropped;
    private Action<uint>? mFailed;
    private HttpTransfer? mRequest;
    private ROUTINE_STATE state = ROUTINE_STATE.IDLE;
    private float mProcessingTime;
    public int net_id = 1;
    private float m_time;
    private string mUrl = "";

    public ROUTINE_STATE CurState
    {
        get => state;
        set
        {
            state = value;
            if (value == ROUTINE_STATE.WAITING) mProcessingTime = 0;
            else if (value == ROUTINE_STATE.IDLE)
            {
                mProcessingTime = 0;
                Release();
            }
        }
    }

    /// <summary>Waiting time counted toward the time-out.</summary>
    public float ProcessingTime => mProcessingTime;

    /// <summary>The address of the last post.</summary>
    public string Url => mUrl;

    internal NetworkArgument? Argument => mArg;

    private uint Id => mNetworkCmd?.mId ?? 0;

    private static float FrameClock => (float)Time.RealSinceStartup;

    public void Init(NetworkCommand cmd, NetworkArgument arg, NetworkCallback? cb, NetworkErrorCallback? cbErr)
    {
        mNetworkCmd = cmd;
        net_id = NetworkInitializer.sq++;
        // The tutorial's progress rides along while its step asks for it; a request that names its own progress
        // (a skip telling the server where the guide lands) keeps it.
        if (GuideCenter.NeedSyncStep && !arg.HasKey("guide")) arg.AddParam("guide", GuideCenter.GetGuideInfo(GuideCenter.GetSyncStep()));
        mArg = arg;
        mCallback = cb;
        mCallbackErr = cbErr;
        mDropped = null;
        mFailed = null;
        state = ROUTINE_STATE.WILL_BE_SEND;
    }

    /// <summary>
    /// Runs when the exchange ends without either callback (a background exchange given up, or an answer the server
    /// marks as ignored): a caller that counts its answers, like the loading screen, must still count this one.
    /// </summary>
    public void OnDropped(Action<uint> dropped) => mDropped = dropped;

    /// <summary>
    /// Runs each time a post of the exchange gets no answer the client can read (transport failure, time-out, an
    /// empty or unreadable answer), before the player is asked to retry: a caller that counted a change ahead of the
    /// answer takes it back, since a retry that is answered still runs the answer's callback.
    /// </summary>
    public void OnFailed(Action<uint> failed) => mFailed = failed;

    private void NotifyFailed()
    {
        if (mFailed == null) return;
        try
        {
            mFailed(Id);
        }
        catch (Exception e)
        {
            Log.Exception(e, $"[NetworkMsgRoutine] failure callback of {Id} failed:");
        }
    }

    /// <summary>A background exchange that failed ends quietly, telling only the caller that asked to know.</summary>
    private void DropBackground()
    {
        CurState = ROUTINE_STATE.IDLE;
        NotifyDropped();
    }

    private void NotifyDropped()
    {
        Action<uint>? dropped = mDropped;
        mDropped = null;
        if (dropped == null) return;
        try
        {
            dropped(Id);
        }
        catch (Exception e)
        {
            Log.Exception(e, $"[NetworkMsgRoutine] drop callback of {Id} failed:");
        }
    }

    /// <summary>Posts the exchange, for the first time or again: a retry keeps its number and gets a fresh time and signature.</summary>
    public void PostRequest()
    {
        Release();
        NetworkCommand cmd = mNetworkCmd!;
        NetworkArgument arg = mArg!;
        if (cmd.isBlock) EventManager.Instance.SendEvent(nameof(EVENTTYPE.SWITCH_WAITER), true);
        state = ROUTINE_STATE.PROCESSING;
        mUrl = BuildUrl(cmd, GameServerBranch);
        if (StaticDatar.IsLoaded) arg.AddParam("_time", ServerTime.Instance.Tickets.ToString(CultureInfo.InvariantCulture));
        arg.RemoveParam("_sign");
        string sign = NetworkSign.Instance.SignText(arg.ToParamsString());
        arg.AddParam("_sign", sign);
        NetworkForm form = EncryptionMgr.Instance.NeedEncrypt(mUrl) ? arg.ToEncryptedForm() : arg.ToForm();
        Dictionary<string, string> headers = form.Headers;
        headers["netid"] = net_id.ToString(CultureInfo.InvariantCulture);
        headers["authorization"] = sign;
        mRequest = HttpTransfer.Post(mUrl, form.ToBody(), headers);
        if (ZavSave.Developer)
        {
            string echo = arg.ToString();
            Log.Info("[SEND]:" + mUrl + "      " + (echo.Length > SendEchoLimit ? echo[..SendEchoLimit] : echo));
            CommandLineControl.Instance?.WriteLine(LogLevel.Debug, LogMask.Apply("[SEND]: " + mUrl + "      " + echo));
        }
        m_time = FrameClock;
    }

    /// <summary>A plain GET of the command's address, with the player's server id in a game-server path; nothing uses it.</summary>
    public void GetRequest()
    {
        Release();
        state = ROUTINE_STATE.PROCESSING;
        mUrl = BuildUrl(mNetworkCmd!, GameInfo.SID.ToString(CultureInfo.InvariantCulture));
        mRequest = HttpTransfer.Get(mUrl);
        m_time = FrameClock;
    }

    private static string BuildUrl(NetworkCommand cmd, string gameBranch) => cmd.loginServer
        ? NetworkInitializer.LoginURL + "/" + cmd.mUrl.Replace("{0}", ZavStatus.branch, StringComparison.Ordinal)
        : NetworkInitializer.GameURL + "/" + cmd.mUrl.Replace("{0}", gameBranch, StringComparison.Ordinal);

    /// <summary>
    /// The handler's tick: completion, else time-out. The waiting time grows by the step time the tick summed (not by
    /// one frame's delta), so an unanswered request times out after its limit in seconds whatever the frame rate.
    /// </summary>
    public void Update(float stepTime)
    {
        if (mRequest is { isDone: true } done)
        {
            CurState = ROUTINE_STATE.WAITING;
            if (done.error != null) HandleErrorMsg(done.error);
            else HandleResponseMsg();
            return;
        }
        mProcessingTime += stepTime;
        if (mProcessingTime > NetworkInitializer.mTimeLimit) HandleTimeoutMsg();
    }

    public void HandleResponseMsg()
    {
        HttpTransfer transfer = mRequest!;
        // Every answer that arrives sets the delay, even one that turns out unreadable.
        float elapsed = FrameClock - m_time;
        NetworkHandler.Instance.delay = elapsed;
        string body;
        if (transfer.responseHeaders.TryGetValue("CONTENT-ENCODING", out string? encoding) && encoding == "deflate")
        {
            try
            {
                body = NetworkUtil.UnzipString(transfer.bytes);
            }
            catch (InvalidDataException e)
            {
                HandleBadAnswer(e.Message);
                return;
            }
        }
        else
        {
            body = Encoding.UTF8.GetString(transfer.bytes);
        }
        if (ZavSave.Developer) EchoAnswer(body, elapsed);
        if (body.Length == 0)
        {
            // Like every failure without an answer, an empty one is dropped silently by a background command.
            if (mNetworkCmd!.isBackGround)
            {
                DropBackground();
                return;
            }
            CurState = ROUTINE_STATE.WAITING;
            NotifyFailed();
            Reconnect(Localization.Get("NetErr"), true);
            return;
        }
        if (body[0] != '{')
        {
            try
            {
                body = EncryptionMgr.Instance.DecryptStringFromBytes(Convert.FromBase64String(body.Trim()));
            }
            catch (Exception e) when (e is FormatException or CryptographicException or ArgumentException)
            {
                HandleBadAnswer("not Base64 of a readable cipher text (" + e.GetType().Name + ")");
                return;
            }
        }
        if (body.Length < StatusEnd)
        {
            HandleBadAnswer("an answer of " + body.Length + " characters holds no status");
            return;
        }
        if (!HandleStatus(body.Substring(StatusStart, StatusEnd - StatusStart), body)) return;
        mProcessingTime = 0;
        CurState = ROUTINE_STATE.IDLE;
    }

    /// <summary>Acts on the status; false when the routine stays WAITING (a retry dialog) or already ended.</summary>
    private bool HandleStatus(string status, string body)
    {
        uint id = Id;
        switch (status)
        {
            case "200":
            {
                Type type = NetRecordTypes.Resolve(mNetworkCmd!.mRuntimeClass);
                if (!TryMap(type, body, out object? record)) return false;
                mNetworkCmd.data = record;
                DoCallback(id, record!);
                if (record is NetMsg msg)
                {
                    if (msg.time > 0) ServerTime.Instance.ProtocolInit(msg.time);
                    else if (msg.ver >= 1 && msg.ver != Config.curDataVersion) ShowRestartDialog(Localization.Get("ver_update"));
                }
                return true;
            }
            case "203":
            {
                if (!TryMap(typeof(CommonMsg), body, out object? record)) return false;
                CommonMsg err = NetworkHandler.Instance.ConvertErrorMsg((CommonMsg)record!);
                ShowRestartDialog(err.msg ?? "");
                return true;
            }
            case "204":
                Reconnect(Localization.Get("datacollection"), false);
                return false;
            case "206":
                DataSyncErr();
                return true;
            case "207":
                ShowRestartDialog(Localization.Get("account_freenze"));
                return true;
            case "208":
                NotifyDropped();
                return true;
            default:
            {
                if (status == "209" && UIHandler.GetCurrentPageInfo()?.view is { } view && view)
                {
                    try
                    {
                        view.RefreshView();
                    }
                    catch (Exception e)
                    {
                        // Like a failing callback: the page's fault must not leave the exchange waiting for ever.
                        Log.Exception(e, $"[NetworkMsgRoutine] refreshing the page for {id} failed:");
                    }
                }
                if (!TryMap(typeof(CommonMsg), body, out object? record)) return false;
                CommonMsg err = NetworkHandler.Instance.ConvertErrorMsg((CommonMsg)record!);
                if (mCallbackErr != null)
                {
                    try
                    {
                        mCallbackErr(id, err);
                    }
                    catch (Exception e)
                    {
                        Log.Exception(e, $"[NetworkMsgRoutine] error callback of {id} failed:");
                    }
                }
                return true;
            }
        }
    }

    private bool TryMap(Type type, string body, out object? record)
    {
        try
        {
            record = NetworkUtil.MainJM().ToObject(type, body);
            if (record != null) return true;
            HandleBadAnswer("the answer is null");
        }
        catch (AnswerMappingException e)
        {
            HandleBadAnswer("does not map onto " + type.Name + ": " + e.Message);
        }
        record = null;
        return false;
    }

    /// <summary>An answer the client cannot read counts as a transport failure: the player may retry, a background command drops it.</summary>
    private void HandleBadAnswer(string problem)
    {
        Log.Error($"[NetworkMsgRoutine] {Id} {mUrl}: unreadable answer: {problem}");
        HandleErrorMsg("bad answer: " + problem);
    }

    /// <summary>The closing of this dialog restarts the game, whichever button closed it; it waits its turn behind other dialogs.</summary>
    private static void ShowRestartDialog(string content) =>
        UIHandler.ShowDialog(DialogStyle.DS_ConfirmOnly, "", content, _ => GameLogical.Instance?.Relogin(false), false, "");

    public void DoCallback(uint msgId, object msg)
    {
        if (mCallback == null) return;
        try
        {
            if (HotfixManager.Active && HotfixManager.Instance.TryDoHotfix(HotfixPoint.NetworkCallback, msgId.ToString(CultureInfo.InvariantCulture), mCallback, msgId, msg)) return;
            mCallback(msgId, msg);
        }
        catch (Exception e)
        {
            // A page that fails on its answer must not keep the exchange (and the busy indicator) alive.
            Log.Exception(e, $"[NetworkMsgRoutine] callback of {msgId} failed:");
        }
    }

    public void HandleErrorMsg(string error)
    {
        mProcessingTime = 0;
        if (mNetworkCmd!.isBackGround)
        {
            DropBackground();
            return;
        }
        CurState = ROUTINE_STATE.WAITING;
        Log.Error("network fatal: " + error);
        NotifyFailed();
        Reconnect(NetworkHandler.Instance.ConvertErrorMsg(error), true);
    }

    public void HandleTimeoutMsg()
    {
        mProcessingTime = 0;
        if (mNetworkCmd!.isBackGround)
        {
            DropBackground();
            return;
        }
        // The transfer stays; the next post releases it.
        CurState = ROUTINE_STATE.WAITING;
        NotifyFailed();
        Reconnect(Localization.Get("NetTimeOut"), true);
    }

    public void Reconnect(string message, bool netError)
    {
        UIHandler.ShowDialog(DialogStyle.DS_ConfirmCancel, "", message, answer =>
        {
            if (answer == "confirm")
            {
                ReTry(RetryWait);
                return;
            }
            mProcessingTime = 0;
            CurState = ROUTINE_STATE.IDLE;
            if (netError || !UIHandler.PageStackContains("MainPage")) GameLogical.Instance?.Relogin(false);
            else GameLogical.Instance?.ReConnect();
        }, false, "");
    }

    /// <summary>Raises the busy indicator and re-posts every waiting exchange after <paramref name="waitTime"/> seconds.</summary>
    public static void ReTry(float waitTime)
    {
        EventManager.Instance.SendEvent(nameof(EVENTTYPE.SWITCH_WAITER), true);
        TimerMgr.Instance.GlobalWait(waitTime, () => NetworkHandler.Instance.PostRequest());
    }

    public void DataSyncErr() =>
        UIHandler.ShowDialog(DialogStyle.DS_ConfirmOnly, "", Localization.Get("SyncErr"), _ =>
        {
            if (UIHandler.PageStackContains("MainPage")) GameLogical.Instance?.ReConnect();
            else GameLogical.Instance?.Relogin(false);
        }, false, "");

    /// <summary>Drops the transfer and the bindings (game reset); no callback of this exchange runs after it.</summary>
    internal void Reset()
    {
        mProcessingTime = 0;
        CurState = ROUTINE_STATE.IDLE;
        mCallback = null;
        mCallbackErr = null;
        mDropped = null;
        mFailed = null;
    }

    private void Release()
    {
        mRequest?.Dispose();
        mRequest = null;
    }

    private void EchoAnswer(string body, float elapsed)
    {
        // Masked whole before it is cut: a secret split between two lines, or cut by the console's start, would
        // otherwise leave pieces that the per-line mask no longer recognises.
        body = LogMask.Apply(body);
        string seconds = elapsed.ToString("0.0", CultureInfo.InvariantCulture);
        if (body.Length > BackEchoSplit)
        {
            Log.Info("[BACK]:  " + mUrl + " " + seconds + "s :" + body[..BackEchoSplit]);
            Log.Info("+  " + mUrl + " " + seconds + "s :" + body[BackEchoSplit..]);
        }
        else
        {
            Log.Info("[BACK]:  " + mUrl + " " + seconds + "s :" + body);
        }
        string console = body.Length > BackConsoleCut ? body[BackConsoleCut..] : body;
        CommandLineControl.Instance?.WriteLine(LogLevel.Debug, "[BACK]:  " + mUrl + " " + seconds + "s :" + console);
    }
}

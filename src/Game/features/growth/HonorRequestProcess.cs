using System.Globalization;
using System.Text;
using Engine;
using Game.Core;
using Game.Player;
using GameCore;
using NetworkFrame;

namespace Game.Features.Growth;

/// <summary>
/// Gathers the honor points the player adds into one request, sent once no point came for the time-out. The honor
/// page counts each point into "honorAttr" at once, so a send the server does not take is taken back out of the
/// record it was counted into: the player never sees points the server lacks.
/// </summary>
public class HonorRequestProcess : WaitProcess
{
    public const uint AddAttrCommand = 332000;

    /// <summary>Sent after an answer or a taken-back send: the honor page redraws on it.</summary>
    public const string TopLvUpdate = "TopLvUpdate";

    private const string Tag = "[HonorRequestProcess] ";

    /// <summary>Row id to points added since the last send, in the order the rows were first added.</summary>
    private readonly OrderedDictionary<int, int> mRequestPool = new();

    /// <summary>Batches sent and neither answered nor taken back: their points are in the record, not yet in the server's map.</summary>
    private readonly List<SentBatch> mInFlight = new();

    public HonorRequestProcess(float timeout) : base(timeout) { }

    /// <summary>One more point for row <paramref name="attrId"/>; the quiet window starts again.</summary>
    public void AddHonorRequest(int attrId)
    {
        mRequestPool[attrId] = mRequestPool.GetValueOrDefault(attrId) + 1;
        mElapsed = 0;
    }

    /// <summary>The pool as the request's "data": row, count, row, count, ... ("3,2,7,1").</summary>
    public string PoolText()
    {
        var text = new StringBuilder();
        foreach ((int row, int count) in mRequestPool)
        {
            if (text.Length > 0) text.Append(',');
            text.Append(row.ToString(CultureInfo.InvariantCulture)).Append(',').Append(count.ToString(CultureInfo.InvariantCulture));
        }
        return text.ToString();
    }

    /// <summary>Sends the pool and empties it at once, so points added while the answer is on its way make a new batch.</summary>
    public override void End()
    {
        base.End();
        string data = PoolText();
        if (data.Length == 0) return;
        var sent = new SentBatch(GameInfo.UserInfo, mRequestPool.ToList());
        mRequestPool.Clear();
        mInFlight.Add(sent);
        var arg = new NetworkArgument();
        arg.AddParam("$id", GameInfo.Cookie);
        arg.AddParam("data", data);
        NetworkMsgRoutine? routine = NetworkHandler.Instance.Request(AddAttrCommand, arg, (id, msg) =>
        {
            mInFlight.Remove(sent);
            OnAddAttrResponse(id, msg);
        }, (id, err) => OnAddAttrError(sent, id, err));
        if (routine == null)
        {
            Log.Error(Tag + "command " + AddAttrCommand + " is not registered; the points of " + data + " are taken back");
            TakeBack(sent);
            return;
        }
        // A post that got no answer, or an exchange that ended with none (marked ignored), may have stored nothing:
        // the points go back out, and an answer to a retry brings the server's count back in.
        routine.OnFailed(_ => TakeBack(sent));
        routine.OnDropped(_ => TakeBack(sent));
    }

    /// <summary>
    /// The answer: the server's record of the points replaces the counted one, plus the points the server has not had
    /// yet (still pooled, or in a batch still on its way), so the record always holds the server's points and the
    /// unsent ones and a later batch that fails takes back only what the record holds. The one recalculation the delta
    /// runs leaves the old and new fight values for the change pop-up.
    /// </summary>
    public void OnAddAttrResponse(uint id, object msg)
    {
        if (msg is not IntMsg answer)
        {
            Log.Warn(Tag + "answer of " + id + " is not IntMsg: " + (msg?.GetType().Name ?? "none"));
            return;
        }
        // Added into the answer's map before it is applied rather than after: one recalculation, so the trackers
        // see the value before the answer and the one after, not a half step between.
        if (answer.cache?.info_set?.honorAttr is { Count: > 0 } serverPoints)
        {
            foreach ((int row, int count) in mRequestPool) AddPoints(serverPoints, row, count);
            // A batch counted into a record since replaced (a new sign-in) is not in the record this answer fills.
            foreach (SentBatch other in mInFlight)
                if (ReferenceEquals(other.User, GameInfo.UserInfo))
                    foreach ((int row, int count) in other.Counts) AddPoints(serverPoints, row, count);
        }
        GameInfo.SyncUserDataAndGetResult(answer.cache, false, false, true);
        FightValueChangeControl.ShowFightValueChange();
        EventManager.Instance.SendEvent(TopLvUpdate);
    }

    /// <summary>A refusal stored nothing: the player reads why, and the counted points go back out.</summary>
    private void OnAddAttrError(SentBatch sent, uint id, object err)
    {
        TakeBack(sent);
        NetworkHandler.Instance.error_del(id, err);
    }

    private static void AddPoints(Dictionary<string, int> points, int row, int count)
    {
        string key = row.ToString(CultureInfo.InvariantCulture);
        points[key] = (int)Math.Min((long)points.GetValueOrDefault(key) + count, int.MaxValue);
    }

    /// <summary>
    /// Takes a batch's counts out of the record they were counted into, once. A record replaced since (a new sign-in)
    /// came from the server and holds only what it stored, so it is left alone.
    /// </summary>
    private void TakeBack(SentBatch sent)
    {
        if (sent.TakenBack) return;
        sent.TakenBack = true;
        mInFlight.Remove(sent);
        UserData? user = GameInfo.UserInfo;
        if (user is null || !ReferenceEquals(user, sent.User)) return;
        foreach ((int row, int count) in sent.Counts)
        {
            string key = row.ToString(CultureInfo.InvariantCulture);
            if (!user.honorAttr.TryGetValue(key, out int held)) continue;
            if (held > count) user.honorAttr[key] = held - count;
            else user.honorAttr.Remove(key);
        }
        BasicHelper.RecalculateAttributes(user);
        EventManager.Instance.SendEvent(TopLvUpdate);
    }

    private sealed class SentBatch(UserData? user, List<KeyValuePair<int, int>> counts)
    {
        public readonly UserData? User = user;
        public readonly List<KeyValuePair<int, int>> Counts = counts;
        public bool TakenBack;
    }
}

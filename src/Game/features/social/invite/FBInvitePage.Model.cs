using System.Collections;
using Engine;
using Game.Core;
using Game.StaticData;
using Game.StaticData.Records;
using GameCore;
using NetworkFrame;

namespace Game.Features.Social;

public partial class FBInvitePage
{
    /// <summary>
    /// The social-network invite reward rows, for the whole run: a rebuild makes new rows from table inviteRewardFb
    /// and sets on each the invite count and whether it was received, as command 335003 reports them. A failed report
    /// keeps the last count and marks nothing received. Rebuilds run one at a time (<see cref="RebuildQueue"/>).
    /// </summary>
    public class Model
    {
        private const string Tag = "[FBInvitePage.Model] ";

        public static Model instance => Single<Model>.Instance;

        public List<FBInvitePageScrllViewNodeData> list = new();

        /// <summary>Players invited, as the server last reported it.</summary>
        public int inviteCount;

        private readonly RebuildQueue m_queue;

        public Model() => m_queue = new RebuildQueue(Tag, Build);

        public bool Rebuilding => m_queue.Running;

        /// <summary>
        /// Forgets the rows and the count of the player who was signed in, with any rebuild running or asked for
        /// them: the next read of <see cref="instance"/> makes an empty model.
        /// </summary>
        public static void Release()
        {
            if (Single<Model>.IsMade) Single<Model>.Instance.m_queue.Cancel();
            Single<Model>.Release();
        }

        public void Rebuild(Action? onComplete) => m_queue.Rebuild(onComplete);

        public bool ShowNotification() => list.Any(d => d.CanReceive);

        private IEnumerator Build()
        {
            list.Clear();
            if (StaticDatar.IsLoaded)
                foreach (JDinviteRewardFb row in StaticDatar.G.m_inviteRewardFb_list)
                    if (row != null) list.Add(new FBInvitePageScrllViewNodeData { staticRow = row });
            var arg = new NetworkArgument();
            arg.AddParam("$id", GameInfo.Cookie);
            List<int>? states = null;
            yield return CoroutineHelper.Request(CountCommand, arg, (_, msg) =>
            {
                if (msg is FBInviteData { data: { } info })
                {
                    inviteCount = info.num;
                    states = info.rewardLv ?? new List<int>();
                }
                else Log.Warn(Tag + "invite count answer carries no count: " + (msg?.GetType().Name ?? "none"));
            });
            foreach (FBInvitePageScrllViewNodeData d in list)
            {
                d.completeCount = inviteCount;
                int id = d.staticRow.id;
                d.received = states != null && id >= 0 && id < states.Count && states[id] > 0;
            }
        }
    }
}

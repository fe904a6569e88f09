using Game.Features.Shop;
using System.Collections;
using System.Globalization;
using Engine;
using Game.Core;
using Game.Player;
using Game.StaticData;
using Game.StaticData.Records;
using GameCore;
using NetworkFrame;

namespace Game.Features.Social;

public partial class InvitePage
{
    /// <summary>
    /// The invite-code reward rows and their states, for the whole run. A rebuild makes new rows from table
    /// inviteRewardCode, marks those received by the activity entry, puts the received ones last and asks the server
    /// the count of the first row not received that it answers; every row not received after it is locked. Rebuilds
    /// run one at a time (<see cref="RebuildQueue"/>): the page's push starts one while the loader's may still wait.
    /// </summary>
    public class Model
    {
        public const string ActivityName = "invite";

        private const string Tag = "[InvitePage.Model] ";

        public static Model instance => Single<Model>.Instance;

        public List<InvitePageScrollNodeData> list = new();

        private readonly RebuildQueue m_queue;

        public Model() => m_queue = new RebuildQueue(Tag, Build);

        /// <summary>
        /// Forgets the rows of the player who was signed in, with any rebuild running or asked for them: the next
        /// read of <see cref="instance"/> makes an empty model.
        /// </summary>
        public static void Release()
        {
            if (Single<Model>.IsMade) Single<Model>.Instance.m_queue.Cancel();
            Single<Model>.Release();
        }

        /// <summary>Whether a rebuild is running now.</summary>
        public bool Rebuilding => m_queue.Running;

        /// <summary>Rebuilds on the shared task host, page shown or not, and calls <paramref name="onComplete"/> when done.</summary>
        public void Rebuild(Action? onComplete) => m_queue.Rebuild(onComplete);

        /// <summary>Some row not received has reached its count.</summary>
        public bool ShowNotification()
        {
            foreach (InvitePageScrollNodeData d in list)
                if (!d.hasReceived && d.completeCount >= d.row.fnum) return true;
            return false;
        }

        public void RefreshHasReceived()
        {
            foreach (InvitePageScrollNodeData d in list)
                d.hasReceived = DynamicData.isReceivedExtend(ActivityName, d.row.id.ToString(CultureInfo.InvariantCulture));
        }

        /// <summary>Rows not received first, then the received ones, each in table order.</summary>
        public void RefreshSort()
        {
            List<InvitePageScrollNodeData> sorted = [.. list.Where(d => !d.hasReceived), .. list.Where(d => d.hasReceived)];
            list.Clear();
            list.AddRange(sorted);
        }

        private IEnumerator Build()
        {
            list.Clear();
            if (StaticDatar.IsLoaded)
                foreach (JDinviteRewardCode row in StaticDatar.G.m_inviteRewardCode_list)
                    if (row != null) list.Add(new InvitePageScrollNodeData { row = row });
            RefreshHasReceived();
            RefreshSort();
            bool counted = false;
            foreach (InvitePageScrollNodeData d in list.ToList())
            {
                if (d.hasReceived) continue;
                if (counted)
                {
                    d.showUnlock = true;
                    continue;
                }
                var arg = new NetworkArgument();
                arg.AddParam("$id", GameInfo.Cookie);
                arg.AddParam("id", d.row.id.ToString(CultureInfo.InvariantCulture));
                yield return CoroutineHelper.Request(SpeedCommand, arg, (_, msg) =>
                {
                    if (msg is IntMsg answer)
                    {
                        d.completeCount = answer.data;
                        counted = true;
                    }
                    else Log.Warn(Tag + "count of row " + d.row.id + " is no number answer: " + (msg?.GetType().Name ?? "none"));
                });
            }
        }
    }
}

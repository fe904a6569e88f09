using System.Globalization;
using Engine;
using Game.Player;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Features.Guild;

public sealed partial class UnionInfo
{
    /// <summary>The guild's member list, asked whole in one page.</summary>
    public const uint MemberCommand = 317002;

    /// <summary>
    /// Fetches every member of the player's guild, keeps them as <see cref="members"/> and calls back. The page size is
    /// the guild's member cap, so the whole guild comes in one page. An answer without rows keeps an empty list.
    /// </summary>
    public void RequestMembers(Action? callback)
    {
        var arg = new NetworkArgument();
        arg.AddParam("$id", GameInfo.Cookie);
        arg.AddParam("id", GameInfo.UserInfo?.club?.id ?? 0);
        arg.AddParam("page", 1);
        arg.AddParam("size", MaxMemberCount);
        NetworkHandler.Instance.Request(MemberCommand, arg, (id, msg) =>
        {
            if (msg is not UnionMemberMsg answer)
            {
                Log.Warn(Tag + id.ToString(CultureInfo.InvariantCulture) + ": the answer is no member list: " + (msg?.GetType().Name ?? "none"));
                return;
            }
            if (answer.data?.rows is null) Log.Warn(Tag + "the member list came without rows: shown empty");
            // A hole in the rows would stop every sort and every row; it is left out.
            members = answer.data?.rows?.Where(m => m is not null).ToList() ?? new List<UnionMember>();
            callback?.Invoke();
        });
    }
}

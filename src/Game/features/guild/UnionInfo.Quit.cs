using System.Globalization;
using Engine;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Features.Guild;

public sealed partial class UnionInfo
{
    public const uint QuitCommand = 317010;

    /// <summary>
    /// The answer of leaving the guild, by the leave button or by disbanding it as its last member: the player's
    /// membership becomes the answer's, the guild is forgotten and the hall opens.
    /// </summary>
    public void QuitSuc(uint id, object msg)
    {
        if (msg is not UnionQuitMsg answer)
        {
            Log.Warn(Tag + id.ToString(CultureInfo.InvariantCulture) + ": the answer is no departure: " + (msg?.GetType().Name ?? "none"));
            return;
        }
        if (GameInfo.UserInfo is { } me) me.club = answer.data;
        Clear();
        UIHandler.ShowPage("MainPage");
    }
}

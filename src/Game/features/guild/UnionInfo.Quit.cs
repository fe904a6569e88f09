using System.Globalization;
using Engine;
using Game.Player;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Features.Guild;

public sealed partial class UnionInfo
{
    /// <summary>Leaving the guild, which also ends it when the player is its last member.</summary>
    public const uint QuitCommand = 317010;

    /// <summary>Where the player lands once out of the guild.</summary>
    public const string QuitLandingPage = "MainPage";

    /// <summary>
    /// Asks the server to take the player out of the guild; the member list's leave button and the disband page both
    /// send it, and both end in <see cref="QuitSuc"/>. A refusal takes the network layer's own handling and changes
    /// nothing here.
    /// </summary>
    public static void Quit()
    {
        var arg = new NetworkArgument();
        arg.AddParam("$id", GameInfo.Cookie);
        NetworkHandler.Instance.Request(QuitCommand, arg, (id, msg) =>
        {
            if (msg is not UnionQuitMsg answer)
            {
                Log.Warn(Tag + id.ToString(CultureInfo.InvariantCulture) + ": the answer is no quit record: " + (msg?.GetType().Name ?? "none"));
                return;
            }
            Instance.QuitSuc(answer);
        });
    }

    /// <summary>
    /// The player is out: his membership becomes the one the answer carries (it holds the time of leaving, which
    /// drives the rejoin lock), the guild is forgotten and the hall opens. An answer without a membership still
    /// leaves the guild, with no lock, and says so.
    /// </summary>
    public void QuitSuc(UnionQuitMsg answer)
    {
        UnionData? left = answer.data;
        if (left is null) Log.Warn(Tag + "the quit answer carried no membership: the player is kept outside any guild, with no rejoin lock");
        if (GameInfo.UserInfo is { } me) me.club = left ?? new UnionData();
        Clear();
        UIHandler.ShowPage(QuitLandingPage);
    }
}

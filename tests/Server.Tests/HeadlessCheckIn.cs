using Game.Hall.Login;
using Game.Player;
using GameCore;
using NetworkFrame;

namespace Server.Tests;

/// <summary>The loader's check-in, as a headless test game sends it through its command layer.</summary>
public static class HeadlessCheckIn
{
    /// <summary>
    /// Checks the role <see cref="GameInfo.UID"/> in with its account's token: the whole player record (and a new
    /// cookie) is applied from the answer and the push channel started afresh, as the loader does after each check-in;
    /// <paramref name="answered"/> then hears whether the check-in was taken.
    /// </summary>
    public static void Send(string oid, string token, Action<bool> answered)
    {
        var arg = new NetworkArgument();
        arg.AddParam("oid", oid);
        arg.AddParam("uid", GameInfo.UID);
        arg.AddParam("token", token);
        arg.AddParam("media", "pc");
        NetworkHandler.Instance.Request(UserDataLoader.CheckinCommand, arg, (_, msg) =>
        {
            GameInfo.SetInfo((CheckinMsg)msg!);
            MessageCenter.StartConnect();
            answered(true);
        }, (_, _) => answered(false));
    }
}

using System.Collections;
using Game.Core;
using GameCore;
using NetworkFrame;

namespace Game.Hall.Login;

/// <summary>
/// The game server's own account commands (device login, name login, register). The login road goes through the
/// login server instead; these stay for the publisher flows that sign in on the game server.
/// </summary>
public sealed class Account
{
    public const uint LoginCommand = 100000;
    public const uint RegisterCommand = 100003;

    private static Account? s_instance;

    static Account() => GameWorld.Register(static () => s_instance = null);

    public static Account Instance => s_instance ??= new Account();

    public void WeakAccountLogin(Action? callback)
    {
        var arg = new NetworkArgument();
        arg.AddParam("uuid", LoginPage.DeviceIdentifier());
        Run(LoginCommand, arg, callback);
    }

    public void Login(string username, string password, Action? callback)
    {
        var arg = new NetworkArgument();
        arg.AddParam("username", username);
        arg.AddParam("password", password);
        Run(LoginCommand, arg, callback);
    }

    public void Register(string username, string password, Action? callback)
    {
        var arg = new NetworkArgument();
        arg.AddParam("username", username);
        arg.AddParam("password", password);
        Run(RegisterCommand, arg, callback);
    }

    private static void Run(uint command, NetworkArgument arg, Action? callback) => CoroutineService.Start(Send(command, arg, callback));

    private static IEnumerator Send(uint command, NetworkArgument arg, Action? callback)
    {
        var request = new GameRequest(command, arg, true);
        yield return request;
        if (request.response is not null && request.error is null) callback?.Invoke();
    }
}

using GameCore;

namespace NetworkFrame;

/// <summary>The command table's registration, the base addresses of the login and game servers, and the exchange counter.</summary>
public static partial class NetworkInitializer
{
    public const uint FirstDynamicID = 50000;

    public static bool isDone;

    /// <summary>Seconds of waiting after which an exchange counts as timed out.</summary>
    public static int mTimeLimit = 20;

    private static string mLoginUrl = "";
    private static string mGameUrl = "";
    private static string mSocketUrl = "";

    /// <summary>The next exchange number, sent as the header "netid".</summary>
    public static int sq = 1;

    public static uint DynamicID = FirstDynamicID;

    public static string LoginURL
    {
        get => mLoginUrl;
        set => mLoginUrl = WithScheme(value);
    }

    public static string GameURL
    {
        get => mGameUrl;
        set => mGameUrl = WithScheme(value);
    }

    public static string SocketURL
    {
        get => mSocketUrl;
        set => mSocketUrl = WithScheme(value);
    }

    /// <summary>Registers the whole table once; later calls return at once.</summary>
    public static void Initialize()
    {
        if (isDone) return;
        RegisterTable();
        isDone = true;
    }

    public static void RegisterCommand(uint id, string url, string runtimeClass, bool block = true, bool loginServer = false, bool backGround = false)
    {
        var cmd = new NetworkCommand { mId = id, mUrl = url, mRuntimeClass = runtimeClass, isBlock = block, loginServer = loginServer, isBackGround = backGround };
        NetworkHandler.Instance.RegisterCommand(id, cmd);
    }

    public static uint GetDynamicID() => DynamicID++;

    private static string WithScheme(string? value)
    {
        value ??= "";
        return value.StartsWith("http", StringComparison.Ordinal) ? value : Config.HTTP + value;
    }
}

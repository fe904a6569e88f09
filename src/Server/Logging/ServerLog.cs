namespace Server.Logging;

/// <summary>The server's lines go through the one engine logger, masked first: they may echo request fields.</summary>
public static class ServerLog
{
    public static void Info(string line) => Engine.Log.Info(LogMask.Apply(line));

    public static void Warn(string line) => Engine.Log.Warn(LogMask.Apply(line));

    public static void Error(string line) => Engine.Log.Error(LogMask.Apply(line));
}

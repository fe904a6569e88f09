using Engine;
using Game.Core;
using Game.Update.Hotfix;

namespace Game.Tests.Update.Hotfix;

/// <summary>
/// A fresh hotfix table and interpreter for one test, with the log lines it wrote; scripts are registered directly
/// (the signed road has its own tests). Script calls share one budget per frame: a test that runs a script after one
/// that spent it asks for a headless host (<c>frames: true</c>) and steps to the next frame. The stored settings start
/// empty, so a hot version one test accepted does not refuse the next test's texts.
/// </summary>
public sealed class HotfixFixture : IDisposable
{
    public readonly List<string> Lines = new();
    public readonly List<string> Errors = new();
    private readonly HeadlessHost? mHost;

    public HotfixFixture(bool frames = false)
    {
        if (frames) mHost = new HeadlessHost();
        GameWorld.Reset();
        Prefs.FilePath = null;
        Log.Received += OnLog;
    }

    /// <summary>Steps the host one frame: the scripts' budget starts afresh.</summary>
    public void NextFrame()
    {
        if (mHost is null) throw new InvalidOperationException("the fixture was made without frames");
        mHost.Step();
    }

    public HotfixManager Manager => HotfixManager.Instance;

    public HotfixFixture Script(string name, string script)
    {
        Manager.AddHotfixScript(name, script);
        return this;
    }

    private static readonly byte[] SigningKey = System.Security.Cryptography.RandomNumberGenerator.GetBytes(32);

    /// <summary>Registers a whole text the way a content server's signed one is: digest, version 1, locale "cn".</summary>
    public HotfixFixture Signed(string text)
    {
        Manager.hotscripts = text;
        bool accepted = Manager.parse(GameCore.Utility.Md5Hex(text), HotfixSignature.Sign(1, "cn", text, SigningKey), HotfixSignature.PublicKey(SigningKey), 1, "cn");
        if (!accepted) throw new InvalidOperationException("the signed text was refused: " + string.Join("\n", Errors));
        return this;
    }

    /// <summary>A script whose main logs a marker with its arguments' names or values and returns a value.</summary>
    public static string Logging(string key, string marker, string returns = "nil") =>
        $"_G[\"{key}\"] = {{ main = function(...) local t = {{}} for i, v in ipairs({{...}}) do t[i] = type(v) == \"table\" and tostring(v.name) or tostring(v) end Util.Log(\"{marker} \" .. table.concat(t, \",\")) return {returns} end }}";

    public void Dispose()
    {
        Log.Received -= OnLog;
        GameWorld.Reset();
        mHost?.Dispose();
    }

    private void OnLog(string message, string stack, LogKind kind)
    {
        lock (Lines)
        {
            Lines.Add(message);
            if (kind is LogKind.Error or LogKind.Exception) Errors.Add(message);
        }
    }
}

using Engine;
using Game.Platform;
using Game.Resources;
using ResourceLoad;

namespace Game.Tests.UI;

/// <summary>
/// Listens to what the widgets and the player record ask of the real sound manager. The test assets hold no sound
/// effects, so the manager names each effect asked for in its missing-clip warning; the effects given here are
/// served as long silent clips instead, so that a looped start (the manager's loop line) and a stop (nothing sounds
/// or waits any more) show.
/// </summary>
internal sealed class SoundEar : IDisposable
{
    private const string MissingHead = "音效:";
    private const string MissingTail = " 为空";
    private const string LoopHead = "Loop se:";

    /// <summary>Long enough to outlast any test that waits for a stop.</summary>
    public const float ServedSeconds = 60f;

    private readonly LogCapture log = new();
    private readonly Func<string, Type, Asset?> saved;
    private int heard;

    public SoundEar(params string[] served)
    {
        saved = ResourceHandler.Instance.BuiltIn;
        Func<string, Type, Asset?> fallback = saved;
        ResourceHandler.Instance.BuiltIn = (path, type) =>
        {
            string name = path.StartsWith(SoundMgr.SeRoot, StringComparison.Ordinal) ? path[SoundMgr.SeRoot.Length..] : "";
            return type == typeof(SoundClip) && served.Contains(name) ? SoundClip.Silent(name, ServedSeconds) : fallback(path, type);
        };
        Prefs.DeleteKey(ZavSave.SoundOpenKey);
        SoundMgr.Forget();
        Mgr = SoundMgr.GetSingle();
    }

    public SoundMgr Mgr { get; }

    /// <summary>The effects asked for, in order: one without a clip by its warning, a served one only when looped.</summary>
    public List<string> Asked => log.Lines.Skip(heard).Select(Named).OfType<string>().ToList();

    /// <summary>Nothing sounds on the effect source and nothing waits to start on it.</summary>
    public bool Quiet => Mgr.WaitingCount == 0 && Mgr.SeSource!.OverlapCount == 0;

    /// <summary>Starts <see cref="Asked"/> afresh from here.</summary>
    public void Forget() => heard = log.Lines.Count;

    private static string? Named(string line)
    {
        if (line.StartsWith(MissingHead, StringComparison.Ordinal) && line.EndsWith(MissingTail, StringComparison.Ordinal))
            return line[MissingHead.Length..^MissingTail.Length];
        return line.StartsWith(LoopHead, StringComparison.Ordinal) ? line[LoopHead.Length..] : null;
    }

    public void Dispose()
    {
        ResourceHandler.Instance.BuiltIn = saved;
        log.Dispose();
    }
}

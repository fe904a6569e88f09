using Engine;
using Game.UI;
using GameCore;

namespace Game.Tests.Fight.Hud;

/// <summary>
/// The floating messages asked for while it is alive, oldest first: those on screen, and those the page manager
/// dropped for want of the message template (a bare test world has none).
/// </summary>
internal sealed class UIHandlerPops : IDisposable
{
    private const string Dropping = "; dropping \"";
    private readonly LogCapture _log = new();

    public UIHandlerPops()
    {
        foreach (PopView p in Live().ToList()) EngineObject.DestroyNow(p.GameObject);
    }

    private static IEnumerable<PopView> Live() =>
        UIHandler.MainPanel.GameObject.GetAllInChildren<PopView>().Where(p => p.IsAlive() && p.GameObject.ActiveSelf);

    public List<string> Texts =>
        Live().Select(p => p.tip?.Text ?? "")
            .Concat(_log.Lines.Where(l => l.Contains(Dropping, StringComparison.Ordinal))
                .Select(l => l[(l.IndexOf(Dropping, StringComparison.Ordinal) + Dropping.Length)..].TrimEnd('"')))
            .ToList();

    public void Dispose() => _log.Dispose();
}

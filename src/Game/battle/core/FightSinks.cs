using Game.Resources;
using Game.Tools.Console;
using Game.Tutorial;
using GameCore;

namespace Game.Battle.Core;

/// <summary>The two bindings of a fight's sinks: the game's own services, and none at all.</summary>
public static class FightSinks
{
    /// <summary>The process's event bus, UI, sound and tutorial: what the fight on screen talks to.</summary>
    public static readonly IFightSinks Game = new GameSinks();

    /// <summary>Nothing shown, played or told, and no tutorial: fights run headless beside others (benchmarks, tools).</summary>
    public static readonly IFightSinks Silent = new SilentSinks();

    private sealed class GameSinks : IFightSinks
    {
        public void Event(string _name) => EventManager.Instance.SendEvent(_name);

        public void Event<T>(string _name, T _arg) => EventManager.Instance.SendEvent(_name, _arg);

        public void Sound(string _name) => SoundMgr.play_se(_name);

        public void ShowControl(string _name) => UIHandler.ShowControl(_name);

        public void HideControl(string _name) => UIHandler.HideControl(_name);

        public void ShowControl(string _name, Action<Engine.GameObject> _shown) => UIHandler.ShowControl(_name, go => _shown(go));

        public void Dialog(string _text) => UIHandler.ShowDialog(DialogStyle.DS_ConfirmOnly, "", _text);

        public void GuidePoint(string _point) => GuideCenter.CheckPoint(_point);

        public void PopView(string _text) => UIHandler.ShowPopView(_text, -1);

        public void ConsoleDebug(string _line) => CommandLineControl.Instance?.WriteLine(LogLevel.Debug, _line);

        public string? CurrentPageName => UIHandler.CurrentPageName;

        public bool InForceGuide => GuideCenter.IsInForceGuide;

        public bool InAwakeGuide => GuideCenter.IsInAwakeGuide;

        public float FrameTime => Engine.Time.Delta;
    }

    private sealed class SilentSinks : IFightSinks
    {
        public void Event(string _name) { }

        public void Event<T>(string _name, T _arg) { }

        public void Sound(string _name) { }

        public void ShowControl(string _name) { }

        public void HideControl(string _name) { }

        public void Dialog(string _text) { }

        public void GuidePoint(string _point) { }

        public string? CurrentPageName => null;

        public bool InForceGuide => false;
    }
}

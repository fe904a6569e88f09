using Engine;

namespace Game.Battle.Core;

/// <summary>
/// What the fight tells the world around it that is no action of the fight: the string events the scene and the AI
/// listen to, sounds, controls and dialogs of the UI, and the tutorial's check points. The core calls these, never
/// the UI, sound, event or guide singletons, so a fight run headless, or beside another, can keep them quiet.
/// </summary>
public interface IFightSinks
{
    void Event(string _name);

    void Event<T>(string _name, T _arg);

    void Sound(string _name);

    void ShowControl(string _name);

    void HideControl(string _name);

    /// <summary>Shows a control and hands its object to <paramref name="_shown"/> once it stands; quiet where a binding
    /// shows no UI.</summary>
    void ShowControl(string _name, Action<GameObject> _shown) => ShowControl(_name);

    /// <summary>A message the player confirms.</summary>
    void Dialog(string _text);

    void GuidePoint(string _point);
    /// <summary>A short floating message that fades by itself; quiet where a binding shows no UI.</summary>
    void PopView(string _text) { }

    /// <summary>A line for the developer console at its debug level; quiet where a binding shows no UI.</summary>
    void ConsoleDebug(string _line) { }

    /// <summary>The name of the page on top of the page stack, or none.</summary>
    string? CurrentPageName { get; }

    /// <summary>Whether a forced tutorial step is running; it bends a few rules of the fight.</summary>
    bool InForceGuide { get; }

    /// <summary>Whether the first-run awakening guide is running: its fight keeps the player's side alive and casts the
    /// awakening skill's first slot.</summary>
    bool InAwakeGuide => false;

    /// <summary>Seconds of the frame being drawn, for the fight's scene objects whose look runs on frame time (a buff
    /// stone's bobbing); no fight logic reads it. 0 where a binding draws nothing.</summary>
    float FrameTime => 0f;
}

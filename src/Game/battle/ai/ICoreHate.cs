using Game.Battle.Core;

namespace Game.Battle.Ai;

/// <summary>A unit's list of noticed enemies and the rule that picks its enemy among them.</summary>
public interface ICoreHate
{
    /// <summary>Notices a unit; true when it became the first entry of an empty list.</summary>
    bool FindOne(CoreSprite _target);

    /// <summary>Whether the unit is already on the list: noticing it again changes nothing.</summary>
    bool Holds(CoreSprite _target);

    /// <summary>
    /// How many times entries have left the list (removed, dropped as no longer hostile, cleared). A caller that saw a
    /// unit on the list may take it as still there while this count stays the same: only a departure takes it off.
    /// </summary>
    int Departures { get; }

    /// <summary>Adds hate; <paramref name="delive"/> asks for passing it on to idle allies.</summary>
    void ForceChange(CoreSprite _target, float _change, bool delive);

    void Remove(CoreSprite _target);

    CoreSprite? GetTarget();

    /// <summary>Ages the hate by the frame's delta time.</summary>
    void Update(float _time);

    void ChangeTarget(CoreEngine coreEngine);

    int HaterCount();

    bool HaveHate();

    void OnGUI();

    void Reset();
}

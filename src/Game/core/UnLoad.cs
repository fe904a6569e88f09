using Engine;

namespace Game.Core;

/// <summary>Removes its own object as soon as it is made: editor-only objects carry it so they never reach a run.</summary>
public class UnLoad : Behaviour
{
    protected override void Awake() => EngineObject.Destroy(GameObject);
}

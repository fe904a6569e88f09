using Engine;

namespace Game.Fight.Hud;

/// <summary>
/// A one-way teleport pad of the map scenes: the player's object that touches the pad's volume moves to the paired
/// pad. Pads are placed and paired in the scenes; no code creates or calls them.
/// </summary>
public class Transfer : Behaviour
{
    public const string PlayerTag = "Player";

    public Transfer? target;

    /// <summary>Read by the scenes' data only; a scene change by pad is not part of the fight.</summary>
    public string targetScene = "";

    protected override void OnContact(GameObject other, bool isTrigger)
    {
        Log.Error("[Transfer] " + (isTrigger ? "OnTriggerEnter" : "OnCollisionEnter") + " " + other.Name);
        if (other.Tag != PlayerTag || target is null) return;
        other.Transform.Position = target.Transform.Position;
    }
}

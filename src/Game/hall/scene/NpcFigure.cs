using Engine;
using Game.UI;

namespace Game.Hall.Scene;

/// <summary>
/// The stand-in figure of an NPC template: a robed placeholder under the template's root whose clip player (with
/// "Idle", "Walk", "Idle1" and "Idle2") becomes the NPC model's animation, until the NPC models are in the build.
/// </summary>
public class NpcFigure : Behaviour
{
    protected override void Awake()
    {
        if (Transform.FindPath("Figure") is not null) return;
        GameObject figure = PlaceholderModels.Creature(GameObject.Name, CreatureKind.Npc);
        figure.Name = "Figure";
        // Taps go to the template's own collider, where the NPC component sits.
        if (figure.Get<BoxCollider>() is { } box) EngineObject.DestroyNow(box);
        figure.Transform.SetParent(Transform, false);
        if (GameObject.Get<UIModel>() is { } model && !model.animation) model.animation = figure.GetInChildren<ClipPlayer>(true);
    }
}

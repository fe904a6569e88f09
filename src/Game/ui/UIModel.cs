using Engine;
using Game.StaticData;
using Game.StaticData.Records;
using GameCore;

namespace Game.UI;

/// <summary>
/// The component on a 3D model shown by UI scenes and the hall (an NPC, the guide): it carries the model's parts as
/// set on the template and opens the NPC's linked system page when the player taps it.
/// </summary>
public class UIModel : Behaviour
{
    public GameObject? mode;
    public Transform? modeParent;
    public Behaviour? npc;
    public ClipPlayer? animation;
    public int ID;
    public float Height = 2;
    public BoxCollider? boxCollider;
    public Transform? Trans;
    public List<GameObject>? nodes;
    public bool isStatic;

    protected override void Awake() => Trans = Transform;

    public void OnClick()
    {
        if (!StaticDatar.IsLoaded) return;
        // The keyed table answers its first row for an id it does not hold, as NPC rows are looked up everywhere.
        JDNPCList? row = StaticDatar.G.m_NPCList_dic?[ID];
        if (row is null || row.jump < 1) return;
        string arg = row.arg ?? "";
        // A refused page stays closed without a message: the tap was on scenery, not on a menu entry.
        if (UIHandler.CheckInPage(row.jump, arg).Length > 0) return;
        UIHandler.ShowPage(row.jump, arg);
    }

    public void StopEff()
    {
        if (nodes is null) return;
        foreach (GameObject node in nodes)
            if (node is not null && node.IsAlive()) node.SetActive(false);
    }
}

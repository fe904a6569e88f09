using System.Numerics;
using Engine;
using Game.StaticData.Records;
using GameCore;

namespace Game.UI;

/// <summary>The control holding the tip bubbles of the current page; hiding it destroys them.</summary>
public class TipControl : View
{
    public GameObject? pref;
    [NonSerialized] public List<GameObject> tipUnits = new();

    /// <summary>The rows shown since the control was last hidden, in order.</summary>
    [NonSerialized] public readonly List<JDDynamicTips> Shown = new();

    protected override void Awake()
    {
        if (pref) pref!.SetActive(false);
        tipUnits.Clear();
    }

    public void SetInfo(JDDynamicTips tipInfo, Vector3 tar)
    {
        Shown.Add(tipInfo);
        if (!pref) return;
        GameObject? unit = UIHandler.Instantiate(pref, Trans);
        if (unit is null) return;
        unit.SetActive(true);
        if (unit.Get<TipMsgUnit>() is { } group) group.SetTip(tipInfo, tar);
        else Log.Warn("[TipControl] the bubble group carries no TipMsgUnit");
        tipUnits.Add(unit);
    }

    protected override void OnDisable()
    {
        foreach (GameObject u in tipUnits)
            if (u) EngineObject.Destroy(u);
        tipUnits.Clear();
        Shown.Clear();
    }
}

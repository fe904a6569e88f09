using Game.Battle.Client;
using System.Numerics;
using Engine;
using Game.UI;
using GameCore;

namespace Game.Fight.Hud;

/// <summary>The three-against-three panel: one card per fighter, left team under the left column; a card turns dead below 1 HP.</summary>
public class FightPvp3UI : MonoBase
{
    public const string CardUnit = "TeammateUnit";

    /// <summary>Spacing of the cards in a column (panel units).</summary>
    public const float CardSpacing = 68f;

    public Transform? left_root;
    public Transform? right_root;
    public readonly List<TeammateUnit> m_unit_list = new();

    public void SetInfo(List<ClientSprite> all)
    {
        Release();
        for (int k = 0; k < all.Count; k++)
        {
            GameObject go = (GameObject.Scene is not null ? UIHandler.GetUnitInstance(CardUnit) : null) ?? HudObjects.New(CardUnit, this);
            TeammateUnit card = go.Get<TeammateUnit>() ?? go.Add<TeammateUnit>();
            card.SetInfo(all[k]);
            go.Transform.SetParent(all[k].GetTeam() ? left_root : right_root, false);
            go.Transform.LocalScale = Vector3.One;
            go.Transform.LocalPosition = new Vector3(k % 3 * CardSpacing, 0f, 0f);
            m_unit_list.Add(card);
        }
    }

    /// <summary>
    /// The fight's end, and the start of the next one: the cards go, each first forgetting its unit, as a card still
    /// waiting for its destruction would keep it.
    /// </summary>
    public void Release()
    {
        foreach (TeammateUnit card in m_unit_list)
        {
            card.m_sprite = null;
            if (card.GameObject is { } go) EngineObject.Destroy(go);
        }
        m_unit_list.Clear();
    }

    /// <summary>The value is not used: the card only reads whether its unit still lives.</summary>
    public void Refresh(int id)
    {
        foreach (TeammateUnit card in m_unit_list)
            if (card.GetInfo()?.GetID() == id) card.RefreshHp();
    }
}

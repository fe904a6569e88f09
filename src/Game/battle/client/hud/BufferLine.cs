/*
 * Shows one icon per active buffer by cloning a hidden template, or by building a bare object when
 * there is none. The list order is the screen order: Push appends, Remove deletes, and both end in
 * RefreshPos, which derives each place from the index, so a removal closes the gap. Awake has to
 * find the template before the first Push, and Init empties the row for reuse.
 */
using System.Numerics;
using Engine;
using Game.Battle.Core;

namespace Game.Battle.Client.Hud;

/// <summary>A row of buffer icons, one per buffer pushed and not yet removed, in push order, 36 units apart.</summary>
public class BufferLine : Behaviour
{
    public const float IconSpacing = 36f;

    public GameObject? m_buffer_pref;
    public readonly List<BufferUiUnit> m_buffer_list = new();
    /// <summary>
    /// Side the row grows towards: the third icon (index 2) sits at x = 72 when true and at -72
    /// when false.
    /// </summary>
    public bool dir = true;

    protected override void Awake()
    {
        m_buffer_pref ??= GameObject.Transform.FindPath("m_buffer_pref")?.GameObject;
        m_buffer_pref?.SetActive(false);
    }

    public void Init()
    {
        foreach (BufferUiUnit unit in m_buffer_list)
        {
            unit.SetInfo(null);
            EngineObject.Destroy(unit.GameObject);
        }
        m_buffer_list.Clear();
    }

    public void Push(IBuffer buffer)
    {
        GameObject copy;
        if (m_buffer_pref is not null)
        {
            copy = EngineObject.Instantiate(m_buffer_pref, m_buffer_pref.Transform.Parent);
            copy.Transform.LocalScale = m_buffer_pref.Transform.LocalScale;
        }
        else
        {
            copy = new GameObject("buffer");
            copy.Transform.SetParent(GameObject.Transform, false);
        }
        copy.SetActive(true);
        BufferUiUnit unit = copy.Get<BufferUiUnit>() ?? copy.Add<BufferUiUnit>();
        unit.SetInfo(buffer);
        m_buffer_list.Add(unit);
        RefreshPos();
    }

    public void Remove(IBuffer buffer)
    {
        // Matches by reference, so an equal but separate buffer object is not found and the row
        // stays as it is.
        int i = m_buffer_list.FindIndex(u => ReferenceEquals(u.GetInfo(), buffer));
        if (i < 0) return;
        EngineObject.Destroy(m_buffer_list[i].GameObject);
        m_buffer_list.RemoveAt(i);
        RefreshPos();
    }

    public void RefreshPos()
    {
        for (int i = 0; i < m_buffer_list.Count; i++)
            m_buffer_list[i].Transform.LocalPosition = new Vector3((dir ? IconSpacing : -IconSpacing) * i, 0, 0);
    }
}

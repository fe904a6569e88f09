using System.Numerics;
using Engine;

namespace Game.Tools.Scenes;

/// <summary>
/// Space spawns boxes: the template itself and two copies go on the list, and entries 1 and 2 are put two units to
/// either side of entry 0. A later press adds three more entries but places only entries 1 and 2 again, so its new
/// copies stay on the template where they were made.
/// </summary>
public class BoxGame : Behaviour
{
    public static readonly Vector3 Spacing = new(2f, 0f, 0f);

    public GameObject? m_box_pref;
    public List<GameObject> m_go_list = new();

    protected override void Update()
    {
        if (Input.KeyDown(KeyCode.Space)) Play();
    }

    public void Play()
    {
        if (m_box_pref is null || !IsAlive(m_box_pref))
        {
            Log.Error("[BoxGame] no box template is set: nothing spawns");
            return;
        }
        m_go_list.Add(m_box_pref);
        m_go_list.Add(Instantiate(m_box_pref));
        m_go_list.Add(Instantiate(m_box_pref));
        Vector3 at = m_go_list[0].Transform.Position;
        m_go_list[1].Transform.Position = at - Spacing;
        m_go_list[2].Transform.Position = at + Spacing;
    }
}

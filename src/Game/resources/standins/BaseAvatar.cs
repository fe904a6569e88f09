using Engine;

namespace Game.Resources;

/// <summary>The least of a model's own bookkeeping that the material bank needs: the list of material copies it holds.</summary>
public class BaseAvatar : Behaviour
{
    public List<Material>? m_mat_list = new();

    public void UseMat(Material mat)
    {
        if (m_mat_list is not null && !m_mat_list.Contains(mat)) m_mat_list.Add(mat);
    }
}

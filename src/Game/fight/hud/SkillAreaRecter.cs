using System.Numerics;
using Engine;
using Game.UI;

namespace Game.Fight.Hud;

/// <summary>A ground rectangle: width on x and length on z of the scaled root.</summary>
public class SkillAreaRecter : MonoBase
{
    public Transform? m_root;

    public void SetInfo(float w, float l)
    {
        Transform? root = m_root ?? GameObject?.Transform;
        if (root is not null) root.LocalScale = new Vector3(w, 1f, l);
    }
}

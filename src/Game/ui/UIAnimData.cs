using Engine;
using Game.Core;

namespace Game.UI;

/// <summary>One track of a UI animation: its targets and the frames played one after another.</summary>
[Serializable]
public class UIAnimData
{
    public E_AnimTarget m_targetType = E_AnimTarget.Self;
    public GameObject? m_target;
    public List<UIAnimFrame> m_frames = new();
    public bool m_extendListView;

    /// <summary>Recomputed on every call: templates and pages add and remove children between plays.</summary>
    public List<GameObject> GetTargets()
    {
        if (!m_target) return new List<GameObject>();
        return m_targetType switch
        {
            E_AnimTarget.AllChildren => MonoUtil.GetChildren(m_target!, false),
            E_AnimTarget.Children => MonoUtil.GetImmediateChildren(m_target!, false),
            _ => new List<GameObject> { m_target! },
        };
    }

    /// <summary>The frames' waiting time; group frames and frames that do not wait add nothing.</summary>
    public float GetDuration()
    {
        float sum = 0;
        foreach (UIAnimFrame f in m_frames)
        {
            if (f is null) continue;
            switch (f.m_type)
            {
                case E_UIAnimType.Empty:
                    sum += f.m_duration;
                    break;
                case E_UIAnimType.Tween when f.m_tween != 0:
                    sum += f.m_duration;
                    break;
                case E_UIAnimType.PlayAnimation when !string.IsNullOrEmpty(f.m_audioName):
                    sum += f.m_duration;
                    break;
                case E_UIAnimType.SubAnim when f.m_animPlayer && f.m_particleDestroyAfterPlay:
                    sum += f.m_animPlayer!.Length;
                    break;
            }
        }
        return sum;
    }

    /// <summary>
    /// Takes another track's frames: existing indices take its values, missing ones share its frame objects.
    /// </summary>
    public void CopyFramesFrom(UIAnimData? other)
    {
        if (other is null) return;
        for (int i = 0; i < other.m_frames.Count; i++)
        {
            if (i < m_frames.Count) m_frames[i].CopyFrom(other.m_frames[i]);
            else m_frames.Add(other.m_frames[i]);
        }
    }
}

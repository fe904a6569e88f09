using System.Numerics;
using Engine;
using Game.Core;

namespace Game.UI;

/// <summary>
/// One step of a UI animation track. Several fields serve more than one frame type under the same name, as the
/// authored templates carry them (the duration is also a stagger interval, the audio name also a clip or event key).
/// </summary>
[Serializable]
public class UIAnimFrame
{
    public E_UIAnimType m_type = E_UIAnimType.Empty;
    public E_TweenType m_tween;
    public int m_method;
    public BaseAnimPlayer? m_animPlayer;
    public GameObject? m_animPlayerGroup;
    public Behaviour? m_behaviour;
    public float m_duration;
    public Vector3 m_position;
    public Vector3 m_rotation;
    public Vector3 m_scale = Vector3.One;
    public Color m_color = new(0, 0, 0, 0);
    public float m_alpha;
    public string? m_audioName;
    public string? m_particlePath;
    public Transform? m_particleParent;
    public bool m_particleDestroyAfterPlay = true;

    public bool HasTween(E_TweenType tweenType) => (m_tween & tweenType) != 0;

    /// <summary>Copies the values; the object references stay this frame's own.</summary>
    public void CopyFrom(UIAnimFrame? other)
    {
        if (other is null) return;
        m_type = other.m_type;
        m_tween = other.m_tween;
        m_method = other.m_method;
        m_duration = other.m_duration;
        m_position = other.m_position;
        m_rotation = other.m_rotation;
        m_scale = other.m_scale;
        m_color = other.m_color;
        m_alpha = other.m_alpha;
        m_audioName = other.m_audioName;
        m_particlePath = other.m_particlePath;
        m_particleDestroyAfterPlay = other.m_particleDestroyAfterPlay;
    }

    public static UIAnimFrame CreateFrom(UIAnimFrame? other)
    {
        var frame = new UIAnimFrame();
        frame.CopyFrom(other);
        return frame;
    }

    /// <summary>Position, rotation and scale as nine numbers, for the authoring form.</summary>
    public float[] m_prsArray
    {
        get => MonoUtil.Vector3ToArray([m_position, m_rotation, m_scale]);
        set
        {
            if (value is null || value.Length != 9)
            {
                Log.Warn($"[UIAnimFrame] m_prsArray needs nine numbers, got {value?.Length ?? 0}");
                return;
            }
            Vector3[] v = MonoUtil.ArrayToVector3(value)!;
            m_position = v[0];
            m_rotation = v[1];
            m_scale = v[2];
        }
    }

    /// <summary>The colour as six hexadecimal digits, red first; reading drops alpha and writing sets it to 1.</summary>
    public string m_strColor
    {
        get => MonoUtil.ColorToString(m_color);
        set => m_color = MonoUtil.StringToColor(value);
    }
}

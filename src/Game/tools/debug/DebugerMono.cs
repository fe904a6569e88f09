using Engine;

namespace Game.Tools.Debug;

/// <summary>Argument lists typed into a scene for ad-hoc tests; the one in the loaded scenes is found on first use and kept.</summary>
public class DebugerMono : Behaviour
{
    private static DebugerMono? m_single;

    public float[] float_args = [];
    public string[] string_args = [];
    public int[] int_args = [];

    public static DebugerMono? GetSingle() => m_single is not null && m_single.IsAlive() ? m_single : m_single = Scene.FindFirst<DebugerMono>();
}

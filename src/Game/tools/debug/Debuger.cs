using System.Numerics;
using Engine;

namespace Game.Tools.Debug;

/// <summary>Values typed into a scene for ad-hoc tests; the one in the loaded scenes is found on first use and kept.</summary>
public class Debuger : Behaviour
{
    private static Debuger? m_single;

    public Vector3[] VecList = [];
    public float[] floatList = [];
    public int[] intList = [];
    public string[] strList = [];

    public static Debuger? GetSingle() => m_single is not null && m_single.IsAlive() ? m_single : m_single = Scene.FindFirst<Debuger>();
}

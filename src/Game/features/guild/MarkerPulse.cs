using System.Numerics;
using Engine;
using Game.UI;
using GameCore;

namespace Game.Features.Guild;

/// <summary>The pulse of a current stage marker and the light running along its path, shared by the raid and task markers.</summary>
public static class MarkerPulse
{
    public const float Amplitude = 0.1f, Speed = 5f, LanternStep = 0.1f;

    /// <summary>
    /// One frame: the marker <paramref name="node"/> scales by 1 + <see cref="Amplitude"/> × sin(<see cref="Speed"/> ×
    /// the pulse's time <paramref name="st"/>), and every <see cref="LanternStep"/> of <paramref name="t"/> the light
    /// moves one step along the first <paramref name="pathCount"/> path nodes.
    /// </summary>
    public static void Tick(float dt, ref float st, ref float t, ref int curIndex, Transform? node, IList<PathNode> nodes, int pathCount)
    {
        st += dt;
        float scale = 1 + Amplitude * MathF.Sin(Speed * st);
        if (node) node!.LocalScale = new Vector3(scale, scale, scale);
        if (pathCount < 1) return;
        t += dt;
        if (t < LanternStep) return;
        Utility.Instance.LanternAnim(nodes, pathCount, curIndex);
        curIndex++;
        t = 0;
    }
}

using System.Numerics;
using Engine;
using Game.Battle.Skills;
using Game.Core;

namespace Game.Tests.Battle.Skills;

/// <summary>A flat walkable square of 40 m around the origin, with air walls added by the test; dropped on dispose.</summary>
internal sealed class NavFixture : IDisposable
{
    public const float Half = 20f;

    public NavFixture()
    {
        GameWorld.Reset();
        NavHelper.GetSingle().m_mesh = new NavMeshData(
            new[] { new Vector3(-Half, 0f, -Half), new Vector3(Half, 0f, -Half), new Vector3(Half, 0f, Half), new Vector3(-Half, 0f, Half) },
            new[] { new[] { 0, 1, 2, 3 } });
    }

    public NavHelper Nav => NavHelper.GetSingle();

    /// <summary>An air wall across x from -5 to 5 at that z.</summary>
    public void WallAtZ(float z) => AirWalls.Add(new Vector3(-5f, 0f, z), new Vector3(5f, 0f, z));

    public void Dispose()
    {
        AirWalls.Clear();
        GameWorld.Reset();
    }
}

using System.Numerics;
using Engine;

namespace Engine.Tests.Navigation;

/// <summary>Small meshes drawn on squared paper, two metres a square, x right and z up.</summary>
public static class NavMeshes
{
    private static Vector3 P(float x, float z) => new(x, 0, z);

    /// <summary>
    /// An L: A (0..2, 0..2) in the corner, B (2..4, 0..2) to its east, C (0..2, 2..4) to its north; the inner
    /// corner is (2, 2). B is given clockwise, to show winding does not matter.
    /// </summary>
    public static NavMeshData L() => new(
        [P(0, 0), P(2, 0), P(2, 2), P(0, 2), P(4, 0), P(4, 2), P(2, 4), P(0, 4)],
        [[0, 1, 2, 3], [1, 2, 5, 4], [3, 2, 6, 7]],
        "L");

    /// <summary>
    /// A U: a bottom row of three squares (0..6, 0..2), a left arm (0..2, 2..6) and a right arm (4..6, 2..6) as
    /// tall single polygons; the inner corners are (2, 2) and (4, 2). The arms repeat their corner vertices, which
    /// the mesh welds.
    /// </summary>
    public static NavMeshData U() => new(
        [P(0, 0), P(2, 0), P(4, 0), P(6, 0), P(0, 2), P(2, 2), P(4, 2), P(6, 2),
         P(0, 2), P(2, 2), P(2, 6), P(0, 6), P(4, 2), P(6, 2), P(6, 6), P(4, 6)],
        [[0, 1, 5, 4], [1, 2, 6, 5], [2, 3, 7, 6], [8, 9, 10, 11], [12, 13, 14, 15]],
        "U");

    /// <summary>The L, plus an island (10..12, 0..2) that touches nothing.</summary>
    public static NavMeshData LWithIsland() => new(
        [P(0, 0), P(2, 0), P(2, 2), P(0, 2), P(4, 0), P(4, 2), P(2, 4), P(0, 4), P(10, 0), P(12, 0), P(12, 2), P(10, 2)],
        [[0, 1, 2, 3], [1, 4, 5, 2], [3, 2, 6, 7], [8, 9, 10, 11]],
        "L and island");
}

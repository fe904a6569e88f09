using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;

namespace Bench;

/// <summary>
/// Path queries on a mesh of about 2,000 polygons: a grid of one-metre squares split by four walls with alternating
/// gaps, so the path from one corner to the other winds through every room (165 metres, 14 corners). The
/// figure to read is queries per second (one over the mean); a battle asks for a few per unit and second.
/// </summary>
[MemoryDiagnoser]
public class NavMeshBench
{
    private const int Columns = 52;
    private const int Rows = 41;
    private const int GapRows = 4;

    private NavMeshData _mesh = null!;
    private readonly NavPath _path = new();
    private Vector3 _start;
    private Vector3 _end;

    [GlobalSetup]
    public void Setup()
    {
        var vertices = new List<Vector3>();
        for (int z = 0; z <= Rows; z++)
        {
            for (int x = 0; x <= Columns; x++) vertices.Add(new Vector3(x, 0, z));
        }
        var polygons = new List<int[]>();
        for (int z = 0; z < Rows; z++)
        {
            for (int x = 0; x < Columns; x++)
            {
                int wall = Array.IndexOf([10, 20, 30, 40], x);
                // Walls leave a gap at the top, then the bottom, then the top again.
                bool gap = wall >= 0 && (wall % 2 == 0 ? z >= Rows - GapRows : z < GapRows);
                if (wall >= 0 && !gap) continue;
                int v = z * (Columns + 1) + x;
                polygons.Add([v, v + 1, v + Columns + 2, v + Columns + 1]);
            }
        }
        _mesh = new NavMeshData(vertices, polygons, "bench");
        _start = new Vector3(0.5f, 0, 0.5f);
        _end = new Vector3(Columns - 0.5f, 0, 0.5f);
        if (!_mesh.FindPath(_start, _end, _path) || _path.Status != NavPathStatus.Complete)
            throw new InvalidOperationException("the benchmark mesh has no path across");
        Console.WriteLine($"// {_mesh.PolygonCount} polygons, path of {_path.CornerCount} corners, {_path.Length:F1} m");
    }

    [Benchmark]
    public bool FindPathAcross() => _mesh.FindPath(_start, _end, _path);

    [Benchmark]
    public bool FindPathShort() => _mesh.FindPath(new Vector3(2.5f, 0, 2.5f), new Vector3(8.5f, 0, 30.5f), _path);

    [Benchmark]
    public bool TraceAcrossARoom() => _mesh.Trace(new Vector3(1.5f, 0, 1.5f), new Vector3(15.5f, 0, 20.5f), out _);
}

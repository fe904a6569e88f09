using System.Numerics;
using Game.Tools.SkillEditor;
using Engine;

namespace Game.Tests.Tools.SkillEditor;

/// <summary>The gizmo circle: 36 points from +Z of the centre toward +X on the ground plane, closed into 36 lines.</summary>
public sealed class ToolUtilityTests : IDisposable
{
    public ToolUtilityTests() => Game.Core.GameWorld.Reset();

    public void Dispose() => Game.Core.GameWorld.Reset();

    private static readonly Vector3 Center = new(1f, 0.5f, 2f);

    // Point k: centre + (sin, 0, cos) of k x 10 degrees, times the radius 2.
    [Theory]
    [InlineData(0, 1f, 4f)]
    [InlineData(3, 2f, 3.7320508f)]
    [InlineData(9, 3f, 2f)]
    [InlineData(18, 1f, 0f)]
    [InlineData(27, -1f, 2f)]
    public void The_points_run_from_plus_z_toward_plus_x_at_the_radius(int k, float x, float z)
    {
        Vector3 p = ToolUtility.RoundPoints(Center, 2f)[k];

        Assert.Equal(x, p.X, 1e-5f);
        Assert.Equal(Center.Y, p.Y);
        Assert.Equal(z, p.Z, 1e-5f);
    }

    private sealed class CircleGizmo : Behaviour, IDrawGizmos
    {
        public Action? Body;

        public void OnDrawGizmos() => Body?.Invoke();
    }

    /// <summary>The lines one frame draws with the developer switch as given, the circle drawn in a gizmo pass or outside it.</summary>
    private static List<LineVertex> OneFrame(bool developer, bool inPass, Action draw)
    {
        bool was = Gizmos.Enabled;
        var lines = new List<LineVertex>();
        using var host = new HeadlessHost(320, 180);
        new GameObject("screen").Add<Camera>();
        using IDisposable capture = EngineLoop.AddSystem(FrameStage.Gui, () => lines.AddRange(Draw.Frame.LineVertices));
        Gizmos.Enabled = developer;
        try
        {
            if (inPass) new GameObject("circle").Add<CircleGizmo>().Body = draw;
            else draw();
            host.Step(0.02f);
        }
        finally
        {
            Gizmos.Enabled = was;
        }
        return lines;
    }

    [Fact]
    public void The_circle_is_36_gizmo_lines_each_from_a_point_to_the_next_and_back_to_the_first_in_the_gizmo_colour()
    {
        using var log = new LogCapture();
        List<LineVertex> lines = OneFrame(true, true, () =>
        {
            Gizmos.Color = Color.Red;
            ToolUtility.DrawRound2D(Center, 2f);
        });

        Vector3[] points = ToolUtility.RoundPoints(Center, 2f);
        Assert.Equal(36, ToolUtility.mc_rad_indev_num);
        Assert.Equal(points.SelectMany((p, k) => new[] { p, points[(k + 1) % 36] }), lines.Select(v => v.Position));
        Assert.All(lines, v => Assert.Equal(Color.Red, v.Color));
        Assert.Empty(log.Problems);
    }

    [Theory]
    [InlineData(false, true)] // a player's run: no gizmo pass
    [InlineData(true, false)] // outside the pass
    public void Outside_the_developer_switch_or_the_gizmo_pass_the_circle_draws_nothing(bool developer, bool inPass)
    {
        Assert.Empty(OneFrame(developer, inPass, () => ToolUtility.DrawRound2D(Center, 2f)));
    }
}

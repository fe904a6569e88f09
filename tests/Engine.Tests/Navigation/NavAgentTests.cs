/*
 * Walks navigation agents over an L-shaped mesh in fixed 0.1 s frames and checks position,
 * velocity and remaining distance. The constructor gives the active scene its mesh, and a helper
 * places each agent before the test sets a destination. From then on the agent moves only as the
 * host steps. The arrival test turns the final position back into distance along the path and
 * compares that with the stopping distance.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Navigation;

public sealed class NavAgentTests : IDisposable
{
    private const float Frame = 0.1f;
    private readonly HeadlessHost _host = new();

    /// <summary>
    /// Field initialisers run before this body, so the host already exists when the active scene is
    /// asked for.
    /// </summary>
    public NavAgentTests() => NavMesh.Set(Scenes.Active, NavMeshes.L());

    public void Dispose() => _host.Dispose();

    private static NavAgent Agent(Vector3 at, float speed, float stopping)
    {
        var go = new GameObject("walker");
        // Placed before the component is added, so the agent starts out at its intended spot and
        // not at the origin.
        go.Transform.Position = at;
        NavAgent agent = go.Add<NavAgent>();
        agent.Speed = speed;
        agent.StoppingDistance = stopping;
        return agent;
    }

    [Theory]
    [InlineData(2f, 0f)]
    [InlineData(2f, 0.5f)]
    [InlineData(3f, 1.2f)]
    public void An_agent_walks_round_the_corner_and_stops_within_its_stopping_distance(float speed, float stopping)
    {
        var start = new Vector3(3.5f, 0, 1);
        var end = new Vector3(1, 0, 3.5f);
        NavAgent agent = Agent(start, speed, stopping);
        Assert.True(agent.IsOnMesh);
        Assert.True(agent.SetDestination(end));
        float length = agent.Path.Length;
        Assert.Equal(3, agent.Path.CornerCount);
        Assert.Equal(length, agent.RemainingDistance, 4);

        // Frames needed to cover the path less the stopping distance, rounded up. The path is
        // about 3.606 long, so speed 2 with no stopping distance takes 3.606 / 0.2 = 18.03, or 19
        // frames. The small subtraction keeps rounding error from adding a frame to an exact
        // quotient.
        int frames = (int)MathF.Ceiling((length - stopping) / (speed * Frame) - 1e-4f);
        // The frames before the last each cover a full stride.
        for (int i = 0; i < frames - 1; i++)
        {
            _host.Step(Frame);
            Assert.True(agent.HasPath, $"stopped early, at frame {i + 1}");
            Assert.True(agent.IsOnMesh, $"left the mesh at frame {i + 1}, at {agent.Transform.Position}");
            // The frame that rounds the corner moves a chord, a little shorter than the path walked.
            Assert.InRange(agent.Velocity.Length(), speed * 0.99f, speed + 1e-3f);
            // Remaining distance counts to the end of the path, not to the point where the agent
            // will stop.
            Assert.Equal(length - speed * Frame * (i + 1), agent.RemainingDistance, 3);
        }
        _host.Step(Frame);
        Assert.False(agent.HasPath);
        // The last stride is cut short at the stopping distance. HasPath is false by now, but the
        // corners can still be read to measure the walk.
        Assert.Equal(stopping, agent.Path.Length - Travelled(agent, start), 3);
        // Velocity is checked a frame after arrival, because the arriving frame still moved.
        _host.Step(Frame);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Vector3 rest = agent.Transform.Position;
        _host.Run(5, Frame);
        Assert.Equal(rest, agent.Transform.Position);
        if (stopping == 0f) Assert.True(Vector3.Distance(end, rest) < 1e-3f);
    }

    [Fact]
    public void A_disabled_agent_does_not_move_and_takes_up_where_it_was_when_enabled()
    {
        NavAgent agent = Agent(new Vector3(3.5f, 0, 1), 1f, 0f);
        agent.SetDestination(new Vector3(0.5f, 0, 1));
        _host.Step(Frame);
        agent.Enabled = false;
        Vector3 held = agent.Transform.Position;
        _host.Run(3, Frame);
        Assert.Equal(held, agent.Transform.Position);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        agent.Enabled = true;
        _host.Run(2, Frame);
        // One frame before the pause and two after it make 0.3 at speed 1. The three disabled
        // frames add nothing, and the destination survives them without being set again.
        Assert.Equal(3.5f - 0.3f, agent.Transform.Position.X, 4);
    }

    [Fact]
    public void An_agent_keeps_its_height_and_refuses_a_destination_it_cannot_start_from()
    {
        NavAgent agent = Agent(new Vector3(3.5f, 0.7f, 1), 1f, 0f);
        agent.SetDestination(new Vector3(0.5f, 0, 1));
        _host.Step(Frame);
        // The path lies at height 0 while the agent starts at 0.7, so following it must change
        // only X and Z.
        Assert.Equal(0.7f, agent.Transform.Position.Y);

        // (3, 3) lies in the notch of the L, outside the mesh.
        NavAgent off = Agent(new Vector3(3, 0, 3), 1f, 0f);
        Assert.False(off.IsOnMesh);
        Assert.False(off.SetDestination(new Vector3(1, 0, 1)));
        Assert.False(off.HasPath);
        Assert.Equal(NavPathStatus.Invalid, off.Path.Status);
    }

    /// <summary>Distance walked along the path's corners up to the agent's place.</summary>
    private static float Travelled(NavAgent agent, Vector3 start)
    {
        IReadOnlyList<Vector3> c = agent.Path.Corners;
        // Measured in X and Z only, so the agent's height does not count.
        var p = new Vector2(agent.Transform.Position.X, agent.Transform.Position.Z);
        float walked = 0;
        for (int i = 1; i < c.Count; i++)
        {
            var a = new Vector2(c[i - 1].X, c[i - 1].Z);
            var b = new Vector2(c[i].X, c[i].Z);
            float along = Vector2.Distance(a, b);
            float toP = Vector2.Distance(a, p);
            // A point lies on a segment when its distances to both ends add up to the segment's
            // length. The walk is then the earlier segments plus the part up to the point.
            if (MathF.Abs(toP + Vector2.Distance(p, b) - along) < 1e-3f) return walked + toP;
            walked += along;
        }
        // A place on none of the segments counts as the whole path.
        return walked;
    }
}

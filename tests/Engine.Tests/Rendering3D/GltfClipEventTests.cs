namespace Engine.Tests.Rendering3D;

/// <summary>Events on a clip read from a ".glb" file, played looping, ping-pong, once and backwards.</summary>
public sealed class GltfClipEventTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private static (ClipPlayer Player, List<(string Name, float Time)> Fired) Setup(ClipWrap wrap, float speed, float startTime)
    {
        GltfModel model = GltfReader.Read(GltfReaderTests.Strip(), "Ribbon")!;
        Clip bend = model.Clip("Bend")!;
        bend.AddEvent(0, "Start").AddEvent(0.25f, "Quarter").AddEvent(1, "End");
        GameObject go = model.Instantiate();
        ClipPlayer player = go.Get<ClipPlayer>()!;
        var fired = new List<(string, float)>();
        player.EventFired += (s, e) => fired.Add((e.Method, s.Time));
        player.Play("Bend");
        ClipState state = player.State("Bend")!;
        state.Wrap = wrap;
        state.Speed = speed;
        state.Time = startTime;
        return (player, fired);
    }

    public static TheoryData<ClipWrap, float, float, float, string[]> Cases => new()
    {
        // wrap, speed, start time, seconds stepped (0.1 a frame), events in order
        { ClipWrap.Loop, 1, 0, 2.05f, ["Start", "Quarter", "End", "Start", "Quarter", "End", "Start"] },
        // There and back twice: the quarter is passed once each way, each end once.
        { ClipWrap.PingPong, 1, 0, 4.15f, ["Start", "Quarter", "End", "Quarter", "Start", "Quarter", "End", "Quarter", "Start"] },
        { ClipWrap.PingPong, 3, 0, 1.15f, ["Start", "Quarter", "End", "Quarter", "Start", "Quarter", "End"] },
        { ClipWrap.Once, 1, 0, 1.5f, ["Start", "Quarter", "End"] },
        // Backwards from the end to the start: each event once, in reverse, and the clip then stops.
        { ClipWrap.Once, -1, 1, 1.5f, ["End", "Quarter", "Start"] },
        // Starting on the seam of two loops meets both ends there, as a forward start meets "Start".
        { ClipWrap.Loop, -1, 2, 0.9f, ["Start", "End", "Quarter"] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Events_fire_once_each_time_playback_passes_them(ClipWrap wrap, float speed, float start, float seconds, string[] expected)
    {
        (ClipPlayer player, List<(string Name, float Time)> fired) = Setup(wrap, speed, start);
        int frames = (int)MathF.Round(seconds / 0.1f);
        for (int i = 0; i < frames; i++) player.Advance(0.1f);
        Assert.Equal(expected, fired.Select(f => f.Name));
        if (wrap == ClipWrap.Once) Assert.False(player.IsPlaying("Bend"));
    }

    [Fact]
    public void A_large_step_still_fires_every_pass()
    {
        (ClipPlayer player, List<(string Name, float Time)> fired) = Setup(ClipWrap.PingPong, 1, 0.5f);
        player.Advance(2f);
        Assert.Equal(["End", "Quarter", "Start", "Quarter"], fired.Select(f => f.Name));
    }
}

using System.Numerics;

namespace Engine.Tests.Rendering;

/// <summary>
/// Quads and glyphs drawn from arrays their makers keep join the frame's commands as copied ones do: one command a run
/// of one texture or font, whatever mix of kept arrays and the list's own store it came from, and a backend reading
/// each command sees the frame's corners in the order they were added.
/// </summary>
public sealed class DrawListTests
{
    private static readonly Texture First = new(new Image(1, 1, new byte[4]));
    private static readonly Texture Second = new(new Image(1, 1, new byte[4]));

    /// <summary>Kept array "a" holds corners 0-11, "b" corners 100-111; "own" adds corners 200-203 by copy.</summary>
    private static readonly QuadVertex[] A = Corners(0, 12), B = Corners(100, 12);

    private static QuadVertex[] Corners(int from, int count) =>
        Enumerable.Range(from, count).Select(i => new QuadVertex(new Vector2(i, 0), Vector2.Zero, Color.White)).ToArray();

    /// <summary>Plays one run of <see cref="Runs"/>: "own" and the kept ranges of "a" and "b" are drawn by the callers'
    /// own forms, on the texture "second" switched to last.</summary>
    private static DrawList Play(string steps, Action<DrawList, Texture> own, Action<DrawList, Texture, bool, int, int> kept)
    {
        var list = new DrawList();
        Texture texture = First;
        foreach (string step in steps.Split(' '))
        {
            if (step == "second") texture = Second;
            else if (step == "own") own(list, texture);
            else
            {
                int[] range = step[1..].Split('-').Select(int.Parse).ToArray();
                kept(list, texture, step[0] == 'a', range[0], range[1] - range[0]);
            }
        }
        return list;
    }

    public static TheoryData<string, int, int[]> Runs => new()
    {
        // Steps: array and range, or "own"; "second" switches to the other texture from there on.
        { "a0-4 a4-8", 1, [0, 1, 2, 3, 4, 5, 6, 7] },
        { "a0-4 a8-12", 1, [0, 1, 2, 3, 8, 9, 10, 11] },
        { "a0-4 b0-4", 1, [0, 1, 2, 3, 100, 101, 102, 103] },
        { "a4-8 own", 1, [4, 5, 6, 7, 200, 201, 202, 203] },
        { "own a0-4 a4-8", 1, [200, 201, 202, 203, 0, 1, 2, 3, 4, 5, 6, 7] },
        { "a0-4 second a4-8 b0-4", 2, [0, 1, 2, 3, 4, 5, 6, 7, 100, 101, 102, 103] },
        { "a0-6", 1, [0, 1, 2, 3] },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void Kept_and_copied_quads_of_one_texture_join_one_command_in_the_order_added(string steps, int commands, int[] corners)
    {
        DrawList list = Play(steps, (l, texture) => l.Quads(texture, Corners(200, 4)),
            (l, texture, isA, start, count) => l.Quads(texture, isA ? A : B, start, count));
        Assert.Equal(commands, list.CountOf(DrawKind.Quads));
        Assert.Equal(corners, list.QuadVertices.Select(v => (int)v.Position.X));
        var seen = new List<int>();
        foreach (DrawCommand c in list.Commands)
        {
            foreach (QuadVertex v in list.QuadsOf(c)) seen.Add((int)v.Position.X);
        }
        Assert.Equal(corners, seen);
    }

    /// <summary>Corners whose texture coordinates and colours differ from corner to corner, as their positions do.</summary>
    private static QuadVertex[] Distinct(int from, int count) => Enumerable.Range(from, count)
        .Select(i => new QuadVertex(new Vector2(i, -i), new Vector2(i * 0.5f, 1f / (i + 2)), new Color(i / 256f, 1f - i / 512f, 0.25f, i % 3 / 2f)))
        .ToArray();

    private static QuadBatch BatchOf(QuadVertex[] corners)
    {
        var batch = new QuadBatch(corners.Length + 8);
        batch.Write(0, corners);
        return batch;
    }

    [Theory]
    [MemberData(nameof(Runs))]
    public void Kept_batches_draw_the_commands_and_corners_the_same_corners_kept_interleaved_draw(string steps, int commands, int[] corners)
    {
        // "a" and "b" kept as batches (positions, coordinates and colours apart), then "a" alone, against both interleaved.
        QuadVertex[] a = Distinct(0, 12), b = Distinct(100, 12), own = Distinct(200, 4);
        QuadBatch batchA = BatchOf(a), batchB = BatchOf(b);
        DrawList Draw(bool aAsBatch, bool bAsBatch) => Play(steps, (l, texture) => l.Quads(texture, own), (l, texture, isA, start, count) =>
        {
            if (isA ? aAsBatch : bAsBatch) l.Quads(texture, isA ? batchA : batchB, start, count);
            else l.Quads(texture, isA ? a : b, start, count);
        });
        DrawList interleaved = Draw(false, false);
        Assert.Equal(commands, interleaved.CountOf(DrawKind.Quads));
        Assert.Equal(corners.Length, interleaved.QuadVertices.Count);
        foreach ((bool aAsBatch, bool bAsBatch) in new[] { (true, true), (true, false) })
        {
            DrawList split = Draw(aAsBatch, bAsBatch);
            Assert.Equal(interleaved.Commands.Select(c => (c.Kind, c.Resource, c.Count)), split.Commands.Select(c => (c.Kind, c.Resource, c.Count)));
            for (int i = 0; i < split.Commands.Count; i++)
            {
                QuadVertex[] want = interleaved.QuadsOf(interleaved.Commands[i]).ToArray(), got = split.QuadsOf(split.Commands[i]).ToArray();
                Assert.Equal(want, got);
                var parts = new List<QuadVertex>();
                QuadSpan span = split.QuadsOf(split.Commands[i]);
                // What the window reads, corner by corner and part by part.
                for (int k = 0; k < span.Length; k++) parts.Add(new QuadVertex(span.Position(k), span.Uv(k), span.Color(k)));
                Assert.Equal(want, parts);
            }
            Assert.Equal(interleaved.QuadVertices, split.QuadVertices);
        }
    }

    [Fact]
    public void Kept_glyphs_join_the_glyphs_of_their_font_until_other_drawing_comes_between()
    {
        GlyphQuad[] kept = Enumerable.Range(0, 4).Select(i => new GlyphQuad('a' + i, new Vector2(i, 0), 16, Color.White)).ToArray();
        var list = new DrawList();
        list.GlyphRun(Font.BuiltIn, kept, 0, 2);
        list.Glyph(Font.BuiltIn, new GlyphQuad('z', new Vector2(9, 0), 16, Color.White));
        list.GlyphRun(Font.BuiltIn, kept, 2, 1);
        list.Quads(First, A, 0, 4);
        list.GlyphRun(Font.BuiltIn, kept, 3, 1);
        Assert.Equal(2, list.CountOf(DrawKind.Glyphs));
        Assert.Equal("abzcd", string.Concat(list.Glyphs.Select(g => (char)g.Codepoint)));
        Assert.Equal("abzc", string.Concat(list.GlyphsOf(list.Commands[0]).ToArray().Select(g => (char)g.Codepoint)));
        Assert.Equal("d", string.Concat(list.GlyphsOf(list.Commands[2]).ToArray().Select(g => (char)g.Codepoint)));
    }

    [Fact]
    public void A_room_that_shares_points_draws_each_corner_from_its_point_until_it_owns_its_slots_again()
    {
        QuadVertex[] corners = Distinct(0, 12);
        QuadBatch batch = BatchOf(corners);
        // Corners 4-11, two quads meeting along an edge: six points, written in the room's first six slots.
        batch.ShareRoom(4, [0, 1, 2, 3, 3, 2, 4, 5]);
        Vector2[] points = [new(-1, -1), new(-1, 1), new(0, 1), new(0, -1), new(1, 1), new(1, -1)];
        points.CopyTo(batch.Positions, 4);
        Vector2[] want = [.. corners[..4].Select(c => c.Position), points[0], points[1], points[2], points[3], points[3], points[2], points[4], points[5]];
        var list = new DrawList();
        list.Quads(First, batch, 0, 12);
        QuadSpan span = list.QuadsOf(list.Commands[0]);
        var read = new Vector2[span.Length];
        for (int k = 0; k < read.Length; k++) read[k] = span.Position(k);
        Assert.Equal(want, read);
        Assert.Equal(want, list.QuadVertices.Select(v => v.Position));
        // Texture coordinates and colours stay each corner's own.
        Assert.Equal(corners.Select(c => (c.Uv, c.Color)), list.QuadVertices.Select(v => (v.Uv, v.Color)));

        batch.OwnRoom(4, 8);
        Assert.Equal(Enumerable.Range(0, 12), batch.PointOf[..12]);
        Assert.Equal(want, batch.Positions[..12]);
        batch.ShareRoom(4, [0, 1, 2, 3, 3, 2, 4, 5]);
        batch.Write(4, corners[4..]);
        Assert.Equal(corners, Enumerable.Range(0, 12).Select(k => batch[k]));

        Assert.Throws<ArgumentOutOfRangeException>(() => batch.ShareRoom(0, [0, 1, 2, 4]));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Rooms_sharing_points_draw_the_same_corners_whether_the_points_lie_in_the_room_or_in_the_points_area(bool inArea)
    {
        // Two rooms of eight corners (4-11 and 12-19), each two quads on six points.
        QuadVertex[] corners = Distinct(0, 20);
        var batch = new QuadBatch(20);
        batch.Write(0, corners);
        byte[] shape = [0, 1, 2, 3, 3, 2, 4, 5];
        Vector2[] first = [new(-1, -1), new(-1, 1), new(0, 1), new(0, -1), new(1, 1), new(1, -1)];
        Vector2[] second = [.. first.Select(p => p * 10)];
        var want = new List<Vector2>(corners[..4].Select(c => c.Position));
        foreach ((int start, Vector2[] points) in new[] { (4, first), (12, second) })
        {
            int at = inArea ? batch.TakePoints(points.Length) : start;
            batch.ShareRoom(start, shape, at, points.Length);
            points.CopyTo(batch.Positions, at);
            want.AddRange(shape.Select(k => points[k]));
        }
        if (inArea)
        {
            // Taken side by side past the corners, leaving the corners' own slots as they were.
            Assert.Equal(Enumerable.Range(20, 12), batch.PointOf[4..20].Distinct().Order());
            Assert.Equal(corners.Select(c => c.Position), batch.Positions[..20]);
        }
        var list = new DrawList();
        list.Quads(First, batch, 0, 20);
        Assert.Equal(want, list.QuadVertices.Select(v => v.Position));
        Assert.Equal(corners.Select(c => (c.Uv, c.Color)), list.QuadVertices.Select(v => (v.Uv, v.Color)));

        // Owning its slots again, a room keeps the positions it drew, and the other room still draws from its points.
        batch.OwnRoom(4, 8);
        Assert.Equal(want, Enumerable.Range(0, 20).Select(batch.Position));
        Assert.Equal(Enumerable.Range(4, 8), batch.PointOf[4..12]);
    }

    [Fact]
    public void The_points_area_hands_out_slots_until_full_and_again_once_forgotten()
    {
        var batch = new QuadBatch(36);
        Assert.Equal(36, batch.Capacity);
        Assert.Equal(36, batch.TakePoints(16));
        Assert.Equal(52, batch.TakePoints(16));
        // Four left: a room of sixteen keeps its points in its own slots instead.
        Assert.Equal(-1, batch.TakePoints(16));
        Assert.Equal(68, batch.TakePoints(4));
        Assert.Equal(-1, batch.TakePoints(1));
        batch.ForgetPoints();
        Assert.Equal(36, batch.TakePoints(16));
        // A point past the ones the room was given would read another room's; points past the end of the store would
        // fail only at a draw. Both are refused at the share, which leaves every corner of the room on its own slot.
        foreach ((int pointStart, int pointCount) in new[] { (36, 3), (70, 4) })
        {
            Assert.Throws<ArgumentOutOfRangeException>(() => batch.ShareRoom(0, [0, 1, 2, 3], pointStart, pointCount));
            Assert.Equal(Enumerable.Range(0, 4), batch.PointOf[..4]);
        }
    }
}

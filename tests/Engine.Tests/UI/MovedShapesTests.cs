using System.Numerics;
using System.Runtime.InteropServices;

namespace Engine.Tests.UI;

/// <summary>
/// A moved sprite is drawn from what was kept of it: its corners made again from a few kept points, and written into
/// its panel's batch, where corners that meet may share one point. Whatever the sprite's shape and however it moves,
/// every corner must land where its own transform carries it (worked out here from the whole world matrix, apart from
/// what the UI keeps), with its own texture coordinates and colour, and draw the bits a frame made from nothing draws.
/// </summary>
public sealed class MovedShapesTests : IDisposable
{
    private readonly UiFixture _ui = new();
    private readonly Atlas _atlas = PlaceholderArt.BuildAtlas([new("btn_a"), new("btn_b", 32, 32, 8)]);
    private readonly Sprite _before;
    private readonly Sprite _shaped;
    private readonly Sprite _after;

    public MovedShapesTests()
    {
        // Three sprites of one atlas: two in the fixture's panel, one in a second unclipped panel drawn next, so the
        // draw list joins the second panel's kept run to the first by copying it corner by corner.
        GameObject group = UiFixture.Child(_ui.Panel.GameObject, "Group", 20, -10);
        _before = Make(_ui.Panel.GameObject, "before", -150, 60, 70, 40, SpriteKind.Sliced, depth: 0);
        _shaped = Make(group, "shaped", 0, 0, 60, 44, SpriteKind.Simple, depth: 1);
        Panel next = UiFixture.Child(_ui.Root.GameObject, "Next").Add<Panel>();
        next.Depth = 1;
        _after = Make(next.GameObject, "after", 150, -60, 50, 30, SpriteKind.Sliced, depth: 0);
        _ui.Host.Step();
    }

    public void Dispose() => _ui.Dispose();

    private Sprite Make(GameObject parent, string name, float x, float y, int w, int h, SpriteKind kind, int depth)
    {
        Sprite s = UiFixture.Box(parent, name, x, y, w, h, depth, collider: false);
        s.Atlas = _atlas;
        s.SpriteName = "btn_b";
        s.Kind = kind;
        return s;
    }

    private static (DrawCommand[] Commands, QuadVertex[] Quads, GlyphQuad[] Glyphs) Frame(bool fromNothing = false)
    {
        if (fromNothing) UiSystem.ForgetKept();
        UiSystem.Layout();
        UiSystem.Collect();
        var list = new DrawList();
        UiSystem.Emit(list);
        return (list.Commands.ToArray(), list.QuadVertices.ToArray(), list.Glyphs.ToArray());
    }

    /// <summary>Shapes by name: on the grid of a simple or sliced sprite, on other grids, and off any grid.</summary>
    private static readonly Dictionary<string, Action<Sprite>> Shapes = new()
    {
        ["simple"] = s => s.Kind = SpriteKind.Simple,
        ["simple flipped both ways"] = s => s.Flip = SpriteFlip.Both,
        ["sliced"] = s => s.Kind = SpriteKind.Sliced,
        ["sliced, flipped"] = s =>
        {
            s.Kind = SpriteKind.Sliced;
            s.Flip = SpriteFlip.Horizontally;
        },
        ["sliced, narrower than its borders"] = s =>
        {
            s.Kind = SpriteKind.Sliced;
            (s.Width, s.Height) = (11, 7);
        },
        ["sliced, without its middle"] = s =>
        {
            s.Kind = SpriteKind.Sliced;
            s.FillCenter = false;
        },
        ["sliced, filled a third"] = s =>
        {
            s.Kind = SpriteKind.SlicedFilled;
            s.FillAmount = 1 / 3f;
        },
        // Tiles of 32: two columns and rows of tiles, the last cut short, lie on a grid of three by three points.
        ["tiled two by two"] = s =>
        {
            s.Kind = SpriteKind.Tiled;
            (s.Width, s.Height) = (51, 41);
        },
        ["tiled, one short tile"] = s =>
        {
            s.Kind = SpriteKind.Tiled;
            (s.Width, s.Height) = (21, 13);
        },
        ["tiled five across"] = s =>
        {
            s.Kind = SpriteKind.Tiled;
            (s.Width, s.Height) = (149, 20);
        },
        ["filled across, a third"] = s =>
        {
            s.Kind = SpriteKind.Filled;
            s.FillAmount = 1 / 3f;
        },
        ["filled upwards, inverted"] = s =>
        {
            s.Kind = SpriteKind.Filled;
            s.FillDirection = FillDirection.Vertical;
            s.FillInvert = true;
            s.FillAmount = 0.6f;
        },
        ["radial quarter"] = s => Radial(s, FillDirection.Radial90, 0.3f),
        ["radial half"] = s => Radial(s, FillDirection.Radial180, 0.6f),
        ["radial full turn, most of it"] = s => Radial(s, FillDirection.Radial360, 0.7f),
        ["radial full turn, all of it, flipped"] = s =>
        {
            Radial(s, FillDirection.Radial360, 1f);
            s.Flip = SpriteFlip.Vertically;
        },
        // The top corners pushed sideways: corners off any grid of the sprite's own rows and columns.
        ["sheared"] = s => s.AfterFill += (_, g) => Shear(g),
        ["sliced and sheared"] = s =>
        {
            s.Kind = SpriteKind.Sliced;
            s.AfterFill += (_, g) => Shear(g);
        },
    };

    private static void Radial(Sprite s, FillDirection direction, float amount)
    {
        s.Kind = SpriteKind.Filled;
        s.FillDirection = direction;
        s.FillAmount = amount;
    }

    private static void Shear(UiGeometry g)
    {
        for (int k = 0; k < g.Quads.Count; k++)
        {
            QuadVertex v = g.Quads[k];
            g.Quads[k] = v with { Position = v.Position + new Vector2(v.Position.Y * 0.25f, 0) };
        }
    }

    /// <summary>Moves by name, one step a frame: in the screen's plane, out of it, and through the panel.</summary>
    private static readonly Dictionary<string, Action<Transform, int>> Moves = new()
    {
        ["slide"] = (t, _) => t.LocalPosition += new Vector3(3.5f, -2.25f, 0),
        ["turn in the screen's plane"] = (t, step) => t.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.3f * step),
        // A card turning about its upright axis: its width shrinks on screen, and z enters the matrix.
        ["turn about the upright axis"] = (t, step) => t.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.35f * step),
        ["tip about the level axis while moving in depth"] = (t, step) =>
        {
            t.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.4f * step);
            t.LocalPosition += new Vector3(1, 0, 7);
        },
        ["mirror, then slide"] = (t, step) =>
        {
            if (step == 1) t.LocalScale = new Vector3(-1, 1, 1);
            else t.LocalPosition += new Vector3(-2, 1.5f, 0);
        },
        ["move the parent"] = (t, _) => t.Parent!.LocalPosition += new Vector3(-4, 1.5f, 0),
        ["stretch the parent"] = (t, step) => t.Parent!.LocalScale = new Vector3(1 + 0.15f * step, 1 - 0.1f * step, 1),
    };

    public static TheoryData<string, string> ShapesAndMoves()
    {
        var data = new TheoryData<string, string>();
        foreach (string shape in Shapes.Keys)
        {
            foreach (string move in Moves.Keys) data.Add(shape, move);
        }
        return data;
    }

    /// <summary>
    /// Every corner of the three sprites in draw order, from their geometry and whole world matrices: positions to a
    /// small tolerance (the UI composes the same matrices in another order), texture coordinates and tinted colours exactly.
    /// </summary>
    private void AssertDrawnWhereTheirTransformsPlaceThem(QuadVertex[] drawn, string when)
    {
        Matrix4x4 toScreen = UiCamera.WorldToScreenFor(UiCamera.Main);
        var want = new List<QuadVertex>();
        foreach (Sprite s in (Sprite[])[_before, _shaped, _after])
        {
            Matrix4x4 m = s.Transform.LocalToWorld * toScreen;
            foreach (QuadVertex v in s.Geometry.Quads)
            {
                Vector3 p = Vector3.Transform(new Vector3(v.Position, 0), m);
                want.Add(new QuadVertex(new Vector2(p.X, p.Y), v.Uv, v.Color * s.Color));
            }
        }
        Assert.True(want.Count == drawn.Length, $"{when}: {drawn.Length} corners drawn, {want.Count} made");
        for (int k = 0; k < drawn.Length; k++)
        {
            float off = Vector2.Distance(want[k].Position, drawn[k].Position);
            Assert.True(off < 1e-3f, $"{when}: corner {k} drawn at {drawn[k].Position}, placed at {want[k].Position}");
            Assert.True(want[k].Uv == drawn[k].Uv && want[k].Color == drawn[k].Color, $"{when}: corner {k} drawn with {drawn[k].Uv} {drawn[k].Color}, made with {want[k].Uv} {want[k].Color}");
        }
    }

    private static bool SameBits<T>(T[] a, T[] b) where T : unmanaged =>
        MemoryMarshal.AsBytes(a.AsSpan()).SequenceEqual(MemoryMarshal.AsBytes(b.AsSpan()));

    private void AssertAsFromNothing((DrawCommand[] Commands, QuadVertex[] Quads, GlyphQuad[] Glyphs) kept, string when)
    {
        var fresh = Frame(fromNothing: true);
        Assert.Equal(fresh.Commands, kept.Commands);
        Assert.True(SameBits(fresh.Quads, kept.Quads), $"{when}: corners differ in their bits from a frame made from nothing");
        Assert.True(SameBits(fresh.Glyphs, kept.Glyphs), $"{when}: glyphs differ in their bits from a frame made from nothing");
    }

    private void MoveAndCheck(string move, int steps)
    {
        for (int step = 1; step <= steps; step++)
        {
            Moves[move](_shaped.Transform, step);
            _before.Transform.LocalPosition += new Vector3(1, 1, 0);
            _after.Transform.LocalPosition += new Vector3(-1, 2, 0);
            var kept = Frame();
            AssertDrawnWhereTheirTransformsPlaceThem(kept.Quads, $"step {step}");
        }
    }

    [Theory]
    [MemberData(nameof(ShapesAndMoves))]
    public void A_moved_sprite_of_any_shape_draws_each_corner_where_its_transform_places_it(string shape, string move)
    {
        Shapes[shape](_shaped);
        Frame();
        MoveAndCheck(move, steps: 4);
        AssertAsFromNothing(Frame(), "after the moves");
        // Its kept corners stand for the next moves too, after a frame that made them again from nothing.
        MoveAndCheck(move, steps: 2);
    }

    public static TheoryData<string> ShapesOnly()
    {
        var data = new TheoryData<string>();
        foreach (string shape in Shapes.Keys) data.Add(shape);
        return data;
    }

    public static TheoryData<string, bool> ShapesAndClips()
    {
        var data = new TheoryData<string, bool>();
        foreach (string shape in Shapes.Keys)
        {
            data.Add(shape, false);
            data.Add(shape, true);
        }
        return data;
    }

    /// <summary>
    /// A sprite of each shape in a clipping panel, hard-edged or soft, moved within the clip's middle, into a soft clip's fading band, out
    /// of the clip (drawn as nothing), about outside it, and back: each frame draws the bits a frame from nothing draws.
    /// </summary>
    [Theory]
    [MemberData(nameof(ShapesAndClips))]
    public void A_sprite_of_any_shape_moved_out_of_its_clip_and_back_draws_what_a_frame_from_nothing_draws(string shape, bool softEdge)
    {
        Panel clipping = UiFixture.Child(_ui.Root.GameObject, "Clipping", 100, 0).Add<Panel>();
        clipping.Depth = 3;
        clipping.Clip = PanelClip.Soft;
        clipping.ClipRegion = new Vector4(0, 0, 200, 160);
        clipping.ClipSoftness = softEdge ? new Vector2(12, 12) : Vector2.Zero;
        Sprite s = Make(clipping.GameObject, "clipped", -10, 5, 60, 44, SpriteKind.Simple, depth: 0);
        Shapes[shape](s);
        Frame();
        Vector3[] moves =
        [
            new(3, -2, 0), new(-1.5f, 1, 0), new(52, 0, 0), new(-50, 40, 0), new(0, 200, 0), new(7, 5, 0), new(-2, -205, 0),
            new(1, 2, 0), new(-90, 0, 0), new(-60, 0, 0), new(150, -46, 0), new(2, 1, 0),
        ];
        for (int step = 0; step < moves.Length; step++)
        {
            s.Transform.LocalPosition += moves[step];
            _shaped.Transform.LocalPosition += new Vector3(1, 0, 0);
            AssertAsFromNothing(Frame(), $"move {step + 1}");
        }
    }

    /// <summary>
    /// Past the kept corner patterns a sprite keeps a pattern of its own and fills it again when it changes: moved,
    /// changed to the other shapes and moved again, it still draws by its own pattern.
    /// </summary>
    [Theory]
    [MemberData(nameof(ShapesOnly))]
    public void With_the_kept_corner_patterns_full_a_moved_sprite_draws_each_corner_where_its_transform_places_it(string shape)
    {
        using IDisposable full = UiSystem.KeptIndexPatternsFull();
        Shapes[shape](_shaped);
        Frame();
        MoveAndCheck("slide", steps: 2);
        _before.Kind = SpriteKind.Simple;
        _after.Width += 7;
        MoveAndCheck("turn in the screen's plane", steps: 2);
        AssertAsFromNothing(Frame(), "after the moves");
    }

    /// <summary>
    /// A sprite that changes kind, size or fill between moves: each change makes its kept points again, in the room
    /// its corners already have or in a new one, and the next moves draw from those.
    /// </summary>
    [Fact]
    public void A_sprite_changing_shape_between_moves_draws_each_corner_where_its_transform_places_it()
    {
        (string Name, Action Change)[] changes =
        [
            ("slice it", () => _shaped.Kind = SpriteKind.Sliced),
            ("tile it on a grid", () => { _shaped.Kind = SpriteKind.Tiled; (_shaped.Width, _shaped.Height) = (51, 41); }),
            ("tile it past a grid", () => _shaped.Width = 149),
            ("slice it narrower than its borders", () => { _shaped.Kind = SpriteKind.Sliced; _shaped.Width = 11; }),
            ("fill it radially", () => { _shaped.Width = 60; Radial(_shaped, FillDirection.Radial360, 0.55f); }),
            ("fill more of it", () => _shaped.FillAmount = 0.95f),
            ("make it simple", () => _shaped.Kind = SpriteKind.Simple),
            ("slice it again, flipped", () => { _shaped.Kind = SpriteKind.Sliced; _shaped.Flip = SpriteFlip.Both; }),
            ("tint it", () => _shaped.Color = new Color(1, 0.5f, 0.25f, 0.75f)),
            ("shear it", () => _shaped.AfterFill += (_, g) => Shear(g)),
        ];
        Frame();
        MoveAndCheck("slide", steps: 2);
        foreach (var (name, change) in changes)
        {
            change();
            // Changed while it moves, then moved alone, then moved with its neighbours.
            _shaped.Transform.LocalPosition += new Vector3(-2, 1, 0);
            AssertDrawnWhereTheirTransformsPlaceThem(Frame().Quads, name);
            _shaped.Transform.LocalPosition += new Vector3(1.5f, 1, 0);
            AssertDrawnWhereTheirTransformsPlaceThem(Frame().Quads, name + ", moved");
            MoveAndCheck("turn in the screen's plane", steps: 2);
            AssertAsFromNothing(Frame(), name);
        }
    }

    /// <summary>
    /// Labels with and without effects moved, moved while their text changes, and beside sprites moved in place: the
    /// glyphs of each copy an effect adds draw as a frame from nothing draws them.
    /// </summary>
    [Theory]
    [InlineData(LabelEffect.None)]
    [InlineData(LabelEffect.Shadow)]
    [InlineData(LabelEffect.Outline)]
    [InlineData(LabelEffect.Outline8)]
    public void A_moved_label_draws_its_glyphs_as_a_frame_from_nothing_draws_them(LabelEffect effect)
    {
        Label label = UiFixture.Child(_shaped.Transform.Parent!.GameObject, "label", 4, 3).Add<Label>();
        label.Font = Font.BuiltIn;
        label.Overflow = LabelOverflow.GrowBoth;
        label.Effect = effect;
        label.EffectDistance = new Vector2(1.5f, 1);
        label.Text = "moved";
        var first = Frame();
        Assert.NotEmpty(first.Glyphs);
        string[] texts = ["moved", "moved on", "m"];
        for (int step = 1; step <= 6; step++)
        {
            _shaped.Transform.LocalPosition += new Vector3(2, -1, 0);
            if (step % 2 == 0) label.Transform.LocalPosition += new Vector3(-1, 0.5f, 0);
            if (step % 3 == 0) label.Text = texts[step / 3];
            var kept = Frame();
            AssertDrawnWhereTheirTransformsPlaceThem(kept.Quads, $"step {step}");
            Matrix4x4 m = label.Transform.LocalToWorld * UiCamera.WorldToScreenFor(UiCamera.Main);
            Vector2[] want = label.Geometry.Glyphs.Select(g => Vector2.Transform(g.Baseline, m)).ToArray();
            Vector2[] drawn = kept.Glyphs.Select(g => g.Baseline).ToArray();
            Assert.Equal(want.Length, drawn.Length);
            for (int k = 0; k < want.Length; k++) Assert.True(Vector2.Distance(want[k], drawn[k]) < 1e-3f, $"step {step}: glyph {k} at {drawn[k]}, placed at {want[k]}");
            if (step % 3 == 0) AssertAsFromNothing(kept, $"step {step}");
        }
    }
    /// <summary>Runs the frame's own steps at Update, LateUpdate and the immediate GUI pass (after the UI has drawn).</summary>
    private sealed class Stagehand : Behaviour
    {
        public Action<int>? OnUpdate, OnLateUpdate, OnGui;
        public int Frame;

        protected internal override void Update() => OnUpdate?.Invoke(++Frame);

        protected internal override void LateUpdate() => OnLateUpdate?.Invoke(Frame);

        protected internal override void OnDrawGui() => OnGui?.Invoke(Frame);
    }

    /// <summary>
    /// Behaviours move sprites drawn in place every frame and, among those moves, destroy, turn off, hide and carry
    /// them away in the middle of frames: before the UI draws (Update, LateUpdate, end-of-frame destroys) and after
    /// it drew (the immediate GUI pass, seen in the next frame). Each frame's picture, taken just before it is
    /// presented, is the one a frame made from nothing draws from the state it was drawn from.
    /// </summary>
    [Fact]
    public void Widgets_changed_by_behaviours_in_the_middle_of_frames_draw_what_a_frame_from_nothing_draws()
    {
        var sprites = new List<Sprite>();
        Panel carried = UiFixture.Child(_ui.Panel.GameObject, "Carried").Add<Panel>();
        carried.Depth = 2;
        for (int i = 0; i < 8; i++)
        {
            GameObject parent = i < 5 ? _ui.Panel.GameObject : carried.GameObject;
            sprites.Add(Make(parent, "moved" + i, -200 + 50 * i, 20 * (i % 3), 40 + 3 * i, 30, i % 2 == 0 ? SpriteKind.Sliced : SpriteKind.Simple, depth: i % 3));
        }
        var stage = new GameObject("Stage").Add<Stagehand>();
        bool changedAfterDrawing = false;
        stage.OnUpdate = frame =>
        {
            foreach (Sprite s in sprites)
            {
                if (s.IsAlive()) s.Transform.LocalPosition += new Vector3(frame % 2 == 0 ? 1.5f : -1, 0.5f, 0);
            }
            switch (frame)
            {
                case 3: EngineObject.Destroy(sprites[1].GameObject); break;
                case 5: sprites[2].Enabled = false; break;
                case 7: sprites[2].Enabled = true; break;
                case 9: carried.Transform.SetParent(_before.Transform, false); break;
                case 13: sprites[4].GameObject.SetActive(true); break;
                case 15: EngineObject.Destroy(sprites[6]); break;
            }
        };
        stage.OnLateUpdate = frame =>
        {
            if (frame == 6) sprites[3].Transform.LocalPosition += new Vector3(300, 0, 0);
            if (frame == 8) EngineObject.Destroy(sprites[5].GameObject);
            if (frame == 10) sprites[0].Kind = SpriteKind.Tiled;
        };
        stage.OnGui = frame =>
        {
            changedAfterDrawing = frame is 11 or 12 or 14;
            if (frame == 11) sprites[4].GameObject.SetActive(false);
            if (frame == 12) sprites[7].Transform.LocalPosition += new Vector3(-9, 4, 0);
            if (frame == 14) EngineObject.DestroyNow(sprites[3].GameObject);
        };
        QuadVertex[]? drawn = null;
        using IDisposable take = EngineLoop.AddSystem(FrameStage.Gui, () => drawn = Draw.Frame.QuadVertices.ToArray());
        for (int frame = 1; frame <= 16; frame++)
        {
            _ui.Host.Step();
            Assert.NotNull(drawn);
            if (changedAfterDrawing) continue;
            UiSystem.ForgetKept();
            UiSystem.Collect();
            var fresh = new DrawList();
            UiSystem.Emit(fresh);
            Assert.True(SameBits(fresh.QuadVertices.ToArray(), drawn!), $"frame {frame} drew corners a frame from nothing does not");
        }
    }
}

/*
 * Applies long random runs of changes to a small UI and checks that frames drawn with what earlier
 * frames kept match frames made from nothing. Each test draws one frame, then loops: a few
 * changes, a kept frame and, on some steps, a second frame of the same state with fromNothing,
 * whose lists must match in order. The kept frame comes first, because a fresh one would already
 * have met the changes. Both results are read after the second call, so the comparison relies on
 * Frame not overwriting what it returned before. The seeds are fixed, so a failing run repeats;
 * adding or reordering a call to random shifts the steps after it.
 */
using System.Numerics;

namespace Engine.Tests.UI;

/// <summary>
/// Runs of frames of many changes, coming and going objects and moves about a soft clip draw what frames from
/// nothing draw.
/// </summary>
public sealed class KeptDrawingSequenceTests : KeptDrawingScene
{
    [Fact]
    public void Frames_of_mixed_changes_draw_what_frames_from_nothing_draw()
    {
        // Runs of frames that walk only what changed, between frames made from nothing: whatever a frame skipped
        // must still be drawn as it stands.
        var random = new Random(31);
        // The label is left out of this list because case 7 sets SpriteName, which needs a Sprite;
        // it takes part in the other changes through widgets.
        Sprite[] sprites = [_near, _far, _inner, _edge, _bar];
        Widget[] widgets = [_near, _far, _inner, _edge, _bar, _label];
        Transform[] parents = [_near.Transform, _ui.Panel.Transform, _clipped.Transform, _far.Transform];
        string[] texts = ["kept", "other", "longer text"];
        var done = new List<string>();
        // Gives the first kept frame of the loop an earlier frame to build on.
        Frame();
        for (int step = 0; step < 300; step++)
        {
            // Gives 0 to 3 changes, so some frames follow no change at all and must still draw
            // everything.
            int ops = random.Next(4);
            for (int k = 0; k < ops; k++)
            {
                Widget w = widgets[random.Next(widgets.Length)];
                int op = random.Next(9);
                // Logged as step:op:name. Ops 4 to 8 act on a fixed or separately picked object,
                // so for them the name is only the widget drawn by lot, not the one changed.
                done.Add($"{step}:{op}:{w.Name}");
                switch (op)
                {
                    // Two of the nine values lead here, which makes moves twice as likely as any
                    // other change.
                    case 0:
                    case 1:
                        w.Transform.LocalPosition += new Vector3(random.Next(-6, 7), random.Next(-6, 7), 0);
                        break;
                    // Gives 0.25, 0.5, 0.75 or 1, so a widget is never wholly transparent by its
                    // own alpha.
                    case 2: w.Alpha = 0.25f + random.Next(4) * 0.25f; break;
                    case 3: w.GameObject.SetActive(!w.GameObject.ActiveSelf); break;
                    case 4: _label.Text = texts[random.Next(texts.Length)]; break;
                    case 5: _ui.Panel.Alpha = random.Next(2) == 0 ? 1f : 0.5f; break;
                    case 6: _clipped.ClipOffset = new Vector2(random.Next(-20, 21), 0); break;
                    case 7: sprites[random.Next(sprites.Length)].SpriteName = random.Next(2) == 0 ? "btn_a" : "btn_b"; break;
                    // Only _inner changes parent and it is not in the list, so it cannot be put
                    // under itself. With false the local pose stays, and the sprite jumps to
                    // wherever the new parent puts it.
                    default: _inner.Transform.SetParent(parents[random.Next(parents.Length)], false); break;
                }
            }
            var kept = Frame();
            // Compares on steps 3, 7, 11 and so on, so four kept frames follow one another before
            // each check and a stale part can carry over from one to the next.
            if (step % 4 != 3) continue;
            var fresh = Frame(fromNothing: true);
            // Twelve entries cover at least the last four steps, as a step makes at most three
            // changes.
            string trail = string.Join(" ", done.TakeLast(12));
            Assert.True(fresh.Commands.SequenceEqual(kept.Commands), $"commands differ after {trail}");
            Assert.True(fresh.Quads.SequenceEqual(kept.Quads), $"quads differ after {trail}");
            Assert.True(fresh.Glyphs.SequenceEqual(kept.Glyphs), $"glyphs differ after {trail}");
        }
    }

    [Fact]
    public void Frames_of_objects_coming_and_going_draw_what_frames_from_nothing_draw()
    {
        // Objects shown, hidden, turned off, copied, destroyed and carried between the UI and a 3D object, among
        // moves, depths and panel changes: the walk that skips must meet everything that came into sight.
        var random = new Random(3131);
        // Made without a parent, apart from the panels; a sprite moved under it leaves the UI's
        // tree and may come back later through case 4.
        var model = new GameObject("model");
        Sprite[] sprites = [_near, _far, _inner, _edge, _bar];
        Transform[] parents = [_near.Transform, _ui.Panel.Transform, _clipped.Transform, model.Transform, _far.Transform];
        var clones = new List<GameObject>();
        var done = new List<string>();
        Frame();
        for (int step = 0; step < 300; step++)
        {
            int ops = random.Next(4);
            for (int k = 0; k < ops; k++)
            {
                Sprite w = sprites[random.Next(sprites.Length)];
                int op = random.Next(12);
                done.Add($"{step}:{op}:{w.Name}");
                switch (op)
                {
                    case 0: w.Transform.LocalPosition += new Vector3(random.Next(-6, 7), random.Next(-6, 7), 0); break;
                    case 1: w.Enabled = !w.Enabled; break;
                    case 2: w.GameObject.SetActive(!w.GameObject.ActiveSelf); break;
                    case 3: w.Depth = random.Next(-2, 6); break;
                    case 4:
                        Transform to = parents[random.Next(parents.Length)];
                        // The check keeps a sprite from being hung beneath its own descendant,
                        // which would close a loop in the tree. The last argument is drawn by lot,
                        // so both the kept world pose and the kept local pose are tried.
                        if (!to.IsChildOf(w.Transform)) w.Transform.SetParent(to, random.Next(2) == 0);
                        break;
                    case 5: model.SetActive(!model.ActiveSelf); break;
                    case 6:
                        // Copies go only beneath the listed parents, none of which is a copy. No
                        // entry of clones therefore lies under another, and destroying one leaves
                        // the other entries alive.
                        GameObject copy = EngineObject.Instantiate(w.GameObject, parents[random.Next(parents.Length)]);
                        if (random.Next(2) == 0) copy.SetActive(!copy.ActiveSelf);
                        clones.Add(copy);
                        break;
                    case 7:
                        if (clones.Count > 0)
                        {
                            int at = random.Next(clones.Count);
                            EngineObject.DestroyNow(clones[at]);
                            // Taken out at once, so that a later step cannot pick a destroyed
                            // object.
                            clones.RemoveAt(at);
                        }
                        break;
                    case 8: _clipped.Transform.LocalPosition += new Vector3(random.Next(-4, 5), 0, 0); break;
                    case 9: _clipped.ClipEffect = random.Next(3) * 0.5f; break;
                    case 10: w.Transform.SiblingIndex = random.Next(3); break;
                    default: _clipped.Depth = random.Next(-1, 7); break;
                }
            }
            var kept = Frame();
            // Compares on steps 2, 5, 8 and so on, after three kept frames in a row.
            if (step % 3 != 2) continue;
            // Made from nothing without laying out again: an anchored widget whose target went far off settles over
            // several layouts, and this compares drawings of one state.
            var fresh = Frame(fromNothing: true, layout: false);
            string trail = string.Join(" ", done.TakeLast(12));
            Assert.True(fresh.Commands.SequenceEqual(kept.Commands), $"commands differ after {trail}");
            Assert.True(fresh.Quads.SequenceEqual(kept.Quads), $"quads differ after {trail}");
            Assert.True(fresh.Glyphs.SequenceEqual(kept.Glyphs), $"glyphs differ after {trail}");
        }
    }

    [Fact]
    public void Frames_of_widgets_moving_about_a_soft_clip_draw_what_frames_from_nothing_draw()
    {
        // Simple and sliced sprites moved into, within, across and out of a soft clip's fading band in steps large and
        // small, mirrored or turned now and then, while the clip's softness, offset and effect and the alphas change.
        var random = new Random(3117);
        var sprites = new List<Sprite> { _edge };
        _edge.Width = 16;
        _edge.Height = 12;
        // The five differ in shape: the size arguments run from 6 and 18 at i = 0 to 18 and 10 at
        // i = 4. Depths repeat as 0, 1, 2, 0, 1, and the even ones start out sliced.
        for (int i = 0; i < 5; i++)
        {
            Sprite s = UiFixture.Box(_clipped.GameObject, "soft" + i, random.Next(-30, 31), random.Next(-30, 31), 6 + 3 * i, 18 - 2 * i, depth: i % 3, collider: false);
            s.Atlas = _edge.Atlas;
            s.SpriteName = "btn_b";
            s.Kind = i % 2 == 0 ? SpriteKind.Sliced : SpriteKind.Simple;
            sprites.Add(s);
        }
        // The doubled entry makes an even 10 by 10 band come up in two of five draws; the others
        // give a band on one axis, an uneven one and none.
        Vector2[] softness = [new(10, 10), new(10, 10), new(0, 10), new(20, 3), Vector2.Zero];
        float[] effects = [1f, 1f, 0.5f, 0f];
        var done = new List<string>();
        Frame();
        for (int step = 0; step < 600; step++)
        {
            // At least one change a frame here, unlike the runs above.
            int ops = 1 + random.Next(3);
            for (int k = 0; k < ops; k++)
            {
                Sprite w = sprites[random.Next(sprites.Count)];
                int op = random.Next(20);
                done.Add($"{step}:{op}:{w.Name}");
                switch (op)
                {
                    // Half of the draws are steps of up to 3 units, so sprites linger around the
                    // band's edges. The arms are tried in order, so the next one gets only 10 and
                    // 11.
                    case < 10: w.Transform.LocalPosition += new Vector3(random.Next(-3, 4), random.Next(-3, 4), 0); break;
                    case < 12: w.Transform.LocalPosition += new Vector3(random.Next(-30, 31), random.Next(-30, 31), 0); break;
                    // Sets the position outright instead of adding to it, which brings back a
                    // sprite that has drifted far off.
                    case 12: w.Transform.LocalPosition = new Vector3(random.Next(-70, 71), random.Next(-70, 71), 0); break;
                    case 13: w.Transform.LocalScale = new Vector3(random.Next(2) == 0 ? -1 : 1, 1, 1); break;
                    case 14: w.Transform.LocalRotation = random.Next(3) == 0 ? Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.2f) : Quaternion.Identity; break;
                    case 15: w.Alpha = random.Next(2) == 0 ? 1f : 0.5f; break;
                    case 16: _clipped.ClipSoftness = softness[random.Next(softness.Length)]; break;
                    case 17: _clipped.ClipOffset = new Vector2(random.Next(-8, 9), random.Next(-8, 9)); break;
                    case 18: _clipped.ClipEffect = effects[random.Next(effects.Length)]; break;
                    default: w.Kind = w.Kind == SpriteKind.Sliced ? SpriteKind.Simple : SpriteKind.Sliced; break;
                }
            }
            var kept = Frame();
            // Compares on odd steps, after two kept frames in a row.
            if (step % 2 != 1) continue;
            var fresh = Frame(fromNothing: true);
            string trail = string.Join(" ", done.TakeLast(12));
            Assert.True(fresh.Commands.SequenceEqual(kept.Commands), $"commands differ after {trail}");
            Assert.True(SameBits(fresh.Quads, kept.Quads), $"quads differ after {trail}");
        }
    }
}

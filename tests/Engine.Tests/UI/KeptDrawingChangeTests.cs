using System.Numerics;

namespace Engine.Tests.UI;

/// <summary>
/// A change, whatever it is, draws what a frame made from nothing draws; a change that alters no drawing draws as
/// before.
/// </summary>
public sealed class KeptDrawingChangeTests : KeptDrawingScene
{
    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_draws_what_a_frame_from_nothing_draws(string change)
    {
        var before = Frame();
        Apply(change);
        var kept = Frame();
        var fresh = Frame(fromNothing: true);
        Assert.Equal(fresh.Commands, kept.Commands);
        Assert.Equal(fresh.Quads, kept.Quads);
        Assert.Equal(fresh.Glyphs, kept.Glyphs);
        // Equal as floats is not yet the same picture bits: -0 and +0, or two NaNs, compare equal.
        Assert.True(SameBits(fresh.Quads, kept.Quads), $"\"{change}\" drew corners whose bits differ from a frame made from nothing");
        Assert.True(SameBits(fresh.Glyphs, kept.Glyphs), $"\"{change}\" drew glyphs whose bits differ from a frame made from nothing");
        bool differs = !before.Commands.SequenceEqual(kept.Commands) || !before.Quads.SequenceEqual(kept.Quads) || !before.Glyphs.SequenceEqual(kept.Glyphs);
        Assert.True(differs, $"\"{change}\" left the picture as it was");
    }

    /// <summary>
    /// Once the kept corner patterns are all taken, a widget of a new pattern keeps one of its own and fills it again
    /// when it changes: it must still draw by its own pattern, and the other by its.
    /// </summary>
    [Theory]
    [InlineData("move sliced sprites of two shapes")]
    [InlineData("move two sliced sprites of one shape, then resize one to another shape as many corners")]
    [InlineData("move two sliced sprites of one shape, then fill one the other way")]
    [InlineData("move two radial fills of one amount, then change one's amount")]
    public void With_the_kept_corner_patterns_full_a_change_draws_what_a_frame_from_nothing_draws(string change)
    {
        using IDisposable full = UiSystem.KeptIndexPatternsFull();
        A_change_draws_what_a_frame_from_nothing_draws(change);
    }

    [Theory]
    [InlineData("change the layer")]
    [InlineData("reorder siblings")]
    [InlineData("keep the root alive")]
    [InlineData("write the same pose")]
    [InlineData("set the same text")]
    [InlineData("turn a widget off and on")]
    [InlineData("move it and back")]
    [InlineData("move it and its parent along z only")]
    public void A_change_that_alters_no_drawing_draws_as_before(string change)
    {
        var before = Frame();
        switch (change)
        {
            case "change the layer": _far.GameObject.Layer = Layers.Of("Default"); break;
            case "reorder siblings":
                _far.Transform.SetAsFirstSibling();
                _label.Transform.SiblingIndex = 1;
                break;
            case "keep the root alive": Scenes.KeepAlive(_ui.Root.GameObject); break;
            case "write the same pose":
                _far.Transform.LocalPosition = _far.Transform.LocalPosition;
                _far.Transform.Position = _far.Transform.Position;
                _near.Transform.LocalRotation = _near.Transform.LocalRotation;
                break;
            case "set the same text": _label.Text = "kept"; break;
            case "turn a widget off and on":
                _far.Enabled = false;
                _far.Enabled = true;
                break;
            case "move it and back":
                _inner.Transform.LocalPosition += new Vector3(5, 0, 0);
                _inner.Transform.LocalPosition -= new Vector3(5, 0, 0);
                break;
            case "move it and its parent along z only":
                // Only a corner's x and y are drawn: a depth along z changes the matrix, not the picture.
                _inner.Transform.LocalPosition += new Vector3(0, 0, 4);
                _near.Transform.LocalPosition += new Vector3(0, 0, -9);
                break;
            default: throw new ArgumentException(change);
        }
        var kept = Frame();
        var fresh = Frame(fromNothing: true);
        Assert.Equal(before.Commands, kept.Commands);
        Assert.Equal(before.Quads, kept.Quads);
        Assert.Equal(before.Glyphs, kept.Glyphs);
        Assert.Equal(fresh.Quads, kept.Quads);
    }
}

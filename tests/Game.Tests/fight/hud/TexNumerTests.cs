/*
 * Checks how a number becomes a row of sprites: the counter is built with known glyph widths,
 * set_number fills it, and the enabled sprites are read back as text. The sprite list only grows,
 * while enabling and disabling decides which of its entries belong to the current number.
 */
using System.Numerics;
using Engine;
using Game.Fight.Hud;

namespace Game.Tests.Fight.Hud;

/// <summary>The digit row: sprite names, the row layout, and sprites reused rather than removed.</summary>
public sealed class TexNumerTests
{
    /// <summary>
    /// The prefab sits off the origin at (3, 4), yet the expected positions have y 0, so a digit
    /// that kept the prefab's offset would be noticed. Pref and m_pre are set before any number is.
    /// </summary>
    private static TexNumer Counter()
    {
        // Every digit 20 wide, the extra glyph 12, so widths decide the layout and not the placeholder art.
        var sprites = Enumerable.Range(0, 10).Select(d => new SpriteData { Name = "cd" + d, Width = 20, Height = 30 })
            .Append(new SpriteData { Name = "cd-1", Width = 12, Height = 30 });
        var atlas = new Atlas(Texture.White, sprites);
        var root = new GameObject("Numer");
        var pref = new GameObject("Pref");
        pref.Transform.SetParent(root.Transform);
        pref.Transform.LocalPosition = new Vector3(3f, 4f, 0f);
        Sprite sprite = pref.Add<Sprite>();
        sprite.Atlas = atlas;
        TexNumer n = root.Add<TexNumer>();
        n.Pref = sprite;
        n.m_pre = "cd";
        return n;
    }

    /// <summary>
    /// Writes each enabled sprite as name@x,y in list order, so one string covers glyphs, order and
    /// position.
    /// </summary>
    private static string Shown(TexNumer n) => string.Join(" ", n.m_sprite_list.Where(s => s.Enabled)
        .Select(s => s.SpriteName + "@" + s.Transform.LocalPosition.X + "," + s.Transform.LocalPosition.Y));

    /// <summary>
    /// The row starts at minus a quarter of the total width, and each glyph follows by the width of
    /// the one before. For 120 the width is 60, giving -15, 5 and 25; for 12 with the extra glyph
    /// it is 52, giving -13, 7 and 27. A single glyph stays at 0, and an extra of 5 adds nothing.
    /// </summary>
    [Theory]
    [InlineData(7, 0, "cd7@0,0")]
    [InlineData(0, 0, "cd0@0,0")]
    [InlineData(120, 0, "cd1@-15,0 cd2@5,0 cd0@25,0")]
    [InlineData(12, -1, "cd1@-13,0 cd2@7,0 cd-1@27,0")]
    [InlineData(3, 5, "cd3@0,0")]
    public void A_number_shows_one_sprite_per_glyph_laid_out_from_a_quarter_of_the_width_left(int number, int extra, string shown)
    {
        TexNumer n = Counter();
        n.set_number(number, extra);
        Assert.Equal(shown, Shown(n));
        Assert.All(n.m_sprite_list.Where(s => s.Enabled), s => Assert.Equal(s.SpriteName == "cd-1" ? 12 : 20, s.Width));
    }

    [Fact]
    public void Shrinking_disables_sprites_and_growing_clones_only_the_missing_ones()
    {
        TexNumer n = Counter();
        n.set_number(120, 0);
        Sprite[] three = n.m_sprite_list.ToArray();
        n.set_number(5, 0);
        Assert.Equal(3, n.m_sprite_list.Count);
        Assert.Equal(new[] { true, false, false }, n.m_sprite_list.Select(s => s.Enabled));
        // Four digits need one sprite more than the three kept, so the first three must be the
        // same entries as before and only the fourth is new, under the prefab's parent.
        n.set_number(1000, 0);
        Assert.Equal(4, n.m_sprite_list.Count);
        Assert.Equal(three, n.m_sprite_list.Take(3));
        Assert.Same(n.Pref!.Transform.Parent, n.m_sprite_list[3].Transform.Parent);
        Assert.Equal("cd1 cd0 cd0 cd0", string.Join(" ", n.m_sprite_list.Select(s => s.SpriteName)));
    }

    [Fact]
    public void Close_hides_every_digit_and_zero_shows_again_after_it()
    {
        TexNumer n = Counter();
        n.set_number(42, 0);
        n.close();
        Assert.Empty(n.m_number_list);
        Assert.DoesNotContain(n.m_sprite_list, s => s.Enabled);
        // Zero must still produce one digit after close has emptied the number list, and not be
        // taken for nothing to show.
        n.set_number(0, 0);
        Assert.Equal("cd0@0,0", Shown(n));
    }
}

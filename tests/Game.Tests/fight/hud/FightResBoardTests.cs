/*
 * Checks that the resource board turns on one of two head sprites, picked by the flag given to
 * Init, and leaves the other off and without a texture. Both cases put one picture on the
 * fixture's server, build the board by hand and step the fixture until the shown head has its
 * texture.
 */
using Engine;
using Game.Fight.Hud;
using Game.Tests.Resources;

namespace Game.Tests.Fight.Hud;

/// <summary>The treasure cave's resource board: the icon of the kind picked up, fetched by the texture loader, and the count.</summary>
public sealed class FightResBoardTests : IDisposable
{
    private readonly ResourceFixture _f = new();

    public void Dispose() => _f.Dispose();

    private static GameObject Head(string name, GameObject parent)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        go.Add<TextureWidget>();
        return go;
    }

    [Theory]
    [InlineData(true, "Texture/Item/10002.png")]
    [InlineData(false, "Texture/Item/23001.png")]
    public void The_board_shows_the_kinds_item_icon_from_the_texture_loader_and_counts_from_0(bool gold, string picture)
    {
        _f.Server.Put(picture, ResourceFixture.Png(5));
        var root = new GameObject("ResBoard");
        FightResBoard board = root.Add<FightResBoard>();
        board.m_head_sprite1 = Head("gold", root);
        board.m_head_sprite2 = Head("weapon", root);
        // The count is 7 before Init, so the "0" asserted below proves that Init resets it.
        board.UpdateNum(7);
        board.Init(gold);
        Assert.Equal("0", board.Count);
        GameObject shown = gold ? board.m_head_sprite1 : board.m_head_sprite2;
        GameObject hidden = gold ? board.m_head_sprite2 : board.m_head_sprite1;
        Assert.True(shown.ActiveSelf);
        Assert.False(hidden.ActiveSelf);
        // The picture arrives during later steps, so the hidden head's null texture is checked
        // only once loading has finished.
        _f.StepUntil(() => shown.Get<TextureWidget>()!.Texture is not null);
        Assert.Null(hidden.Get<TextureWidget>()!.Texture);
    }
}

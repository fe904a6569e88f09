using Engine;
using Game.Fight.Hud;
using Game.Tests.StaticData;
using Game.UI;

namespace Game.Tests.Fight.Hud;

/// <summary>The result's star row: earned stars shown, each landing with its effect and one sound, the rest left off.</summary>
public sealed class FightTopStarTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(3)]
    public void Each_earned_star_shows_and_lands_with_its_effect_and_one_sound_the_others_stay_off(int stars)
    {
        var row = new GameObject("TopStar").Add<FightTopStar>();
        row.m_shake_root = new GameObject("shake");
        for (int j = 0; j < 3; j++)
        {
            row.star_list.Add(new GameObject("star" + j).Add<Sprite>());
            // Animations without tracks end at once, so each earned star lands during the call.
            row.ani_list.Add(new GameObject("ani" + j).Add<UIAnimController>());
            var fx = new GameObject("fx" + j);
            row.fx_list.Add(fx);
        }
        using var log = new LogCapture();
        row.SetInfo(stars);
        Assert.Equal(Enumerable.Range(0, 3).Select(j => j < stars), row.star_list.Select(s => s.Enabled));
        Assert.Equal(Enumerable.Range(0, 3).Select(j => j < stars), row.fx_list.Select(f => f.ActiveSelf));
        Assert.Equal(stars, row.m_drop_index);
        // Each play of the (missing) clip says so once; the asset loader's own line about it comes only the first time.
        Assert.Equal(stars, log.Lines.Count(l => l.Contains(FightTopStar.LandSound, StringComparison.Ordinal) && !l.StartsWith("[Assets]", StringComparison.Ordinal)));
    }
}

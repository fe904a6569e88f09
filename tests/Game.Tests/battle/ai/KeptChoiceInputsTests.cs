using Game.Battle.Ai;
using Game.Battle.Core;
using Game.StaticData;
using Game.Tests.Battle.Core;

namespace Game.Tests.Battle.Ai;

/// <summary>
/// The AI's per-tick choices keep their last answer while what they read stands, and the hate list steps its gains'
/// fading times only when one may run out. These cases change an input the kept answers must notice, in ways the
/// fights themselves rarely do: a guide offset changed between two choices, points changed on a teammate while it
/// stood on the other side, and step lengths that are long, awkward in binary or mixed.
/// </summary>
public sealed class KeptChoiceInputsTests : IDisposable
{
    private readonly AiFixture f = new("1.5");

    public void Dispose() => f.Dispose();

    [Theory]
    [InlineData("table reloaded")]
    [InlineData("row edited")]
    [InlineData("row gone")]
    [InlineData("same store filled again")]
    public void A_changed_guide_offset_lets_the_rival_take_over_at_the_next_choice_with_nothing_else_changed(string change)
    {
        CoreSprite monster = f.Monster(500, 0f, sid: AiFixture.NoRow);
        CoreSprite a = f.Hero(1, 1f);
        CoreSprite b = f.Hero(2, 2f);
        var hater = new CoreHater(monster);
        hater.FindOne(a);
        hater.FindOne(b);
        Assert.Same(a, hater.GetTarget());
        hater.ForceChange(a, 10f, false);
        hater.ForceChange(b, 14f, false);
        // 14 does not beat 10 x 1.5, asked twice so the second answer is the kept one.
        Assert.Same(a, hater.GetTarget());
        Assert.Same(a, hater.GetTarget());

        switch (change)
        {
            case "table reloaded":
                StaticDatar.Release();
                StaticDatar.G.Init(CoreSpriteFixture.Table("config", CoreSpriteFixture.Rows((1, "{\"id\":1,\"hate_guide_offset\":1.2}"))));
                break;
            case "row edited":
                StaticDatar.G.m_config_dic!.TryGet(1)!.hate_guide_offset = 1.2f;
                break;
            case "same store filled again":
            {
                // No release: the store stays the same object, and only its fill count tells that the kept row left.
                StaticDatar store = StaticDatar.G;
                store.Init(CoreSpriteFixture.Table("config", CoreSpriteFixture.Rows((1, "{\"id\":1,\"hate_guide_offset\":1.2}"))));
                Assert.Same(store, StaticDatar.G);
                break;
            }
            default:
                // Without row 1 the offset is 0: any positive rival beats the current enemy.
                StaticDatar.Release();
                StaticDatar.G.Init(CoreSpriteFixture.Table("config", CoreSpriteFixture.Rows((2, "{\"id\":2,\"hate_guide_offset\":1.5}"))));
                break;
        }

        Assert.Same(b, hater.GetTarget());
        Assert.Same(b, hater.m_current?.target);
    }

    /// <summary>
    /// A login releases the store and loads another: the config row kept for the guide offset must not hold the old
    /// store, its texts and the bundle they are cut from alive, whether the new store has been asked yet or not.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_released_store_is_not_held_by_the_kept_guide_offset(bool askedInTheNewStore)
    {
        WeakReference released = ReadTheOffsetAndRelease();
        StaticDatar.G.Init(CoreSpriteFixture.Table("config", CoreSpriteFixture.Rows((1, "{\"id\":1,\"hate_guide_offset\":1.2}"))));
        if (askedInTheNewStore) Assert.Equal(1.2f, AiKeys.HateGuideOffset());
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(released.IsAlive);
        // A collected store is a miss: the new store's row is found, not an old answer kept.
        Assert.Equal(1.2f, AiKeys.HateGuideOffset());
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static WeakReference ReadTheOffsetAndRelease()
    {
        Assert.Equal(1.5f, AiKeys.HateGuideOffset());
        var store = new WeakReference(StaticDatar.G);
        StaticDatar.Release();
        return store;
    }

    /// <summary>
    /// A list found in order holds a teammate that went over to the other side; its points then change there, which no
    /// point of the healer's side shows. The plain rule reads every point on every choice and sorts the list again,
    /// so the kept list must end in the order that sort leaves, not the order it had when it was found sorted.
    /// </summary>
    [Fact]
    public void Points_changed_on_the_other_side_of_a_list_found_in_order_are_sorted_in()
    {
        CoreSprite healer = f.Hero(1, 0f, ioe: 5f);
        CoreSprite low = f.Hero(2, 1f);
        CoreSprite turncoat = f.Hero(3, 1f);
        CoreSprite high = f.Hero(4, 1f);
        low.UpdateHp(300);
        turncoat.UpdateHp(500);
        high.UpdateHp(700);
        var lover = new CoreLover(healer, [healer, low, turncoat, high]);
        Assert.Same(low, lover.GetTarget());

        turncoat.GetRawInfo().team = !healer.GetTeam();
        Assert.Same(low, lover.GetTarget());
        turncoat.UpdateHp(100);
        Assert.Same(low, lover.GetTarget());
        Assert.Same(low, lover.GetTarget());

        Assert.Equal([turncoat, low, high], lover.m_sprite_list);
    }

    /// <summary>
    /// The chooser's owner is a plain field anyone may set: handed to a unit of the other side, its teammates' points
    /// count on a side no longer the owner's, so their changes must still be read and the kept list sorted as the
    /// plain rule sorts it on every choice.
    /// </summary>
    [Fact]
    public void Points_changed_after_the_owner_went_to_a_unit_of_the_other_side_are_sorted_in()
    {
        CoreSprite healer = f.Hero(1, 0f, ioe: 5f);
        CoreSprite low = f.Hero(2, 1f);
        CoreSprite mid = f.Hero(3, 1f);
        CoreSprite high = f.Hero(4, 1f);
        CoreSprite foe = f.Monster(900, 0.5f);
        low.UpdateHp(300);
        mid.UpdateHp(500);
        high.UpdateHp(700);
        var lover = new CoreLover(healer, [healer, low, mid, high]);
        Assert.Same(low, lover.GetTarget());

        lover.m_self = foe;
        foe.UpdateHp(foe.GetMaxHp() / 2);
        Assert.Same(foe, lover.GetTarget());
        mid.UpdateHp(100);
        Assert.Same(foe, lover.GetTarget());
        Assert.Same(foe, lover.GetTarget());

        Assert.Equal([mid, low, high], lover.m_sprite_list);
    }

    /// <summary>
    /// Step lengths as the hub may hand them: frames of 2 s and longer (a gain runs out at every step), lengths whose
    /// repeated subtraction from 2 s lands a hair above or below zero, a long frame inside a run of short ones,
    /// zero-length frames alone and in runs (a gain never runs out at one), and a length that changes at every step.
    /// Gains come at steps that fall before, on and after others' fading steps; every total must match a plain
    /// countdown of every gain to the bit.
    /// </summary>
    [Theory]
    [InlineData("2")]
    [InlineData("2.5")]
    [InlineData("4")]
    [InlineData("0.1")]
    [InlineData("0.7")]
    [InlineData("0.3,0.3,0,0.3")]
    [InlineData("0.3,0*5")]
    [InlineData("0.016666668,0.033333335")]
    [InlineData("0.016666668*150,3,0.016666668*90")]
    public void Gains_fade_as_a_plain_countdown_whatever_the_step_lengths(string pattern)
    {
        float[] lengths = Lengths(pattern);
        CoreSprite monster = f.Monster(500, 0f, sid: AiFixture.NoRow);
        CoreSprite[] heroes = [f.Hero(1, 1f), f.Hero(2, 2f)];
        var hater = new CoreHater(monster);
        var plain = heroes.ToDictionary(h => h, _ => new List<float[]>());
        int fades = 0;
        for (int step = 0; step < 900; step++)
        {
            for (int k = 0; k < heroes.Length; k++)
            {
                if (step % (29 + 24 * k) != k * 3 && step != 1) continue;
                float amount = 7.5f + 5f * k;
                hater.ForceChange(heroes[k], amount, false);
                plain[heroes[k]].Add([amount, amount, 2f]);
            }
            float dt = lengths[step % lengths.Length];
            hater.Update(dt);
            foreach (List<float[]> gains in plain.Values) fades += PlainHateCountdown.Step(gains, dt);

            foreach (CoreSprite hero in heroes)
            {
                float total = 0f;
                foreach (float[] g in plain[hero]) total += g[1];
                float kept = hater.m_hate_dic.TryGetValue(hero, out CoreHate? entry) ? entry.hates.GetHate() : 0f;
                Assert.True(BitConverter.SingleToInt32Bits(total) == BitConverter.SingleToInt32Bits(kept),
                    $"step {step} hero {hero.GetID()}: plain {total:R}, list {kept:R}");
            }
        }
        Assert.True(fades > 50, $"{fades} fades");
    }

    /// <summary>"a,b*n,c": the lengths of one cycle of steps, a length repeated n times where starred.</summary>
    private static float[] Lengths(string _pattern)
    {
        var lengths = new List<float>();
        foreach (string part in _pattern.Split(','))
        {
            string[] repeat = part.Split('*');
            float length = float.Parse(repeat[0], System.Globalization.CultureInfo.InvariantCulture);
            int times = repeat.Length > 1 ? int.Parse(repeat[1], System.Globalization.CultureInfo.InvariantCulture) : 1;
            for (int i = 0; i < times; i++) lengths.Add(length);
        }
        return lengths.ToArray();
    }
}

/*
 * Checks which ambient sound HallMusic chooses for a position in the hall, and how loud. Each test
 * passes a point to Choose on the shared instance and compares the returned name and volume. The
 * season comes from a static delegate that reads the christmas field, so a test may set the field
 * after construction; Dispose restores the real season check. The sound rows scale the volumes.
 */
using System.Numerics;
using Engine;
using Game.Core;
using Game.Hall.Scene;
using Game.Resources;
using Game.Tests.Net.Records;

namespace Game.Tests.Hall.Scene;

public sealed class HallMusicTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly RecordWorld world = new();
    private bool christmas;

    public HallMusicTests()
    {
        HallMusic.IsChristmas = () => christmas;
        // The forge's sound is quieter than written, the fountain's louder; the tree's has no row.
        RecordWorld.Tables(("se",
        [
            ("5", """{"id":5,"name":"event_fire","offset":0.5}"""),
            ("6", """{"id":6,"name":"event_night_fountain","offset":2}"""),
        ]));
    }

    public void Dispose()
    {
        HallMusic.IsChristmas = () => Game.Hall.SeasonMgr.isChristmas;
        GameWorld.Reset();
        world.Dispose();
        host.Dispose();
    }

    /// <summary>
    /// Gives a point at the stated distance from the forge, displaced along z only.
    /// </summary>
    private static Vector3 Forge(float away) => new Vector3(5.7f, 0, 23.5f) + new Vector3(0, 0, away);

    /// <summary>
    /// The volumes fit 0.02 * (9 - distance), halved by the row's offset: at 4 away, 0.02 * 5 =
    /// 0.1, then 0.05.
    /// </summary>
    public static TheoryData<float, float?> ForgeVolumes => new()
    {
        { 0f, 0.18f * 0.5f },
        { 4f, 0.1f * 0.5f },
        { 8.9f, 0.002f * 0.5f },
        { 9f, null }, // out of the forge's reach, and the fountain is far
    };

    [Theory]
    [MemberData(nameof(ForgeVolumes))]
    public void The_forge_sound_fades_with_the_distance_and_stops_at_nine(float away, float? volume)
    {
        (string Sound, float Volume)? chosen = Single<HallMusic>.Instance.Choose(Forge(away));
        if (volume is null)
        {
            Assert.Null(chosen);
            return;
        }
        Assert.Equal(HallMusic.ForgeSound, chosen!.Value.Sound);
        Assert.Equal(volume.Value, chosen.Value.Volume, 4);
    }

    /// <summary>
    /// The fountain's 0.18 is doubled by its row to 0.36. The tree has no row, so its volume stays
    /// unscaled: 0.1 at its foot and 0.001 at 9.9 away.
    /// </summary>
    [Theory]
    [InlineData(false, 0f, 0f, HallMusic.FountainSound, 0.18f * 2)]
    [InlineData(true, 0f, 0f, null, 0f)] // christmas silences the fountain even at it
    [InlineData(true, 17.5f, 0f, HallMusic.TreeSound, 0.1f)]
    [InlineData(true, 17.5f, 9.9f, HallMusic.TreeSound, 0.001f)]
    [InlineData(false, 17.5f, 0f, null, 0f)] // no tree outside the season
    public void The_fountain_plays_outside_christmas_and_the_tree_within_it(bool isChristmas, float x, float z, string? sound, float volume)
    {
        christmas = isChristmas;
        (string Sound, float Volume)? chosen = Single<HallMusic>.Instance.Choose(new Vector3(x, 0, z));
        Assert.Equal(sound, chosen?.Sound);
        if (sound is not null) Assert.Equal(volume, chosen!.Value.Volume, 4);
    }

    [Fact]
    public void Near_the_forge_and_the_fountain_at_once_only_the_forge_is_heard()
    {
        HallMusic music = Single<HallMusic>.Instance;
        // Moves the fountain to 3 from the forge, so the listener is 1 from the forge and 2 from
        // the fountain, within reach of both.
        music.Water = Forge(3);
        Assert.Equal(HallMusic.ForgeSound, music.Choose(Forge(1))?.Sound);
        Assert.Equal(1f, music.dis, 4);
    }
}

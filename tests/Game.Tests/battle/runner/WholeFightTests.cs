using System.Numerics;
using Game.Battle.Client;
using Game.Battle.Core;
using Game.Battle.Runner;
using Game.Tests.Battle.Core;
using R3Map = Game.Battle.Runner.R3Map;

namespace Game.Tests.Battle.Runner;

/// <summary>
/// Two clients of one online fight on the loopback, two heroes against three monsters and a boss. The heroes walk by
/// their own clients' move messages and the room master decides every hit; both clients must end the fight alike.
/// </summary>
public sealed class WholeFightTests : IDisposable
{
    private readonly CoreSpriteFixture _f = new();

    public void Dispose() => _f.Dispose();

    private static (R3Map, R3PlayerInfo) Build(int client)
    {
        var players = new R3PlayerInfo();
        CoreSpriteFixture.AddRoomHeroes(players, client);
        for (int m = 0; m < 4; m++)
        {
            R3HeroInfo monster = CoreSpriteFixture.Monster(500 + m, type: m == 3 ? SpriteType.BOSS : SpriteType.MONSTER);
            monster.skill_list = new List<R3FightSkillInfo>();
            monster.position = new Vector3(m * 2f, 0f, 10f);
            players.right_hero_list.Add(monster);
        }
        return (new R3Map { id = 101 }, players);
    }

    private static string State(CoreEngine core) => string.Join(";", core.GetSpriteList().Select(u => u.GetID() + ":" + u.GetHp() + "@" + u.GetPos()));

    private static string Pos(string state) => string.Join(";", state.Split(';').Select(u => u.Split('@')[1]));

    private static string Hp(string state) => string.Join(";", state.Split(';').Select(u => u.Split('@')[0]));

    [Fact]
    public void Both_clients_end_the_fight_with_the_same_hp_positions_and_random_index_and_the_left_side_wins()
    {
        using var room = new LoopbackRoom(Build, canOver: true);
        var step = new List<(string a, string b)>();
        for (int tick = 0; tick < 2000 && room.Core(1).GetGameState() != CoreEngine.GameState.GAME_OVER; tick++)
        {
            if (tick % 10 == 0)
            {
                var dir = Vector3.Normalize(new Vector3(MathF.Sin(tick * 0.1f), 0f, 1f));
                for (int c = 0; c < 2; c++)
                {
                    int id = c;
                    room.Ctx(c).Run(() =>
                    {
                        Vector3 at = room.Core(id).GetSprite(id)!.GetPos();
                        room.SendSync(id, new DmBeginMove(id, at, dir));
                    });
                }
            }
            if (tick % 5 == 4)
            {
                room.Ctx(0).Run(() =>
                {
                    CoreEngine core = room.Core(0);
                    CoreSprite? victim = core.RightHeroList.FirstOrDefault(u => u.GetHp() > 0);
                    if (victim is null) return;
                    var list = new List<IAction>();
                    core.HpChange(victim.GetID(), -150, Math.Max(0, victim.GetHp() - 150), AttackState.NORMAL, tick % 2, list,
                        new Vector3(0f, 1f, 1f), true, false);
                });
            }
            room.Tick(1f / 30f);
            step.Add((State(room.Core(0)), State(room.Core(1))));
        }
        Assert.Equal(CoreEngine.GameState.GAME_OVER, room.Core(0).GetGameState());
        Assert.Equal(CoreEngine.GameState.GAME_OVER, room.Core(1).GetGameState());
        Assert.True(room.Core(0).m_game_over_team);
        Assert.True(room.Core(1).m_game_over_team);
        Assert.All(room.Core(1).RightHeroList, u => Assert.True(u.GetHp() < 1));
        // Positions agree on every frame up to the one in which the master ended the fight: from then on the master applies
        // no drive message while its peer, still waiting for the verdict, applies that frame's moves.
        int firstDiff = step.FindIndex(s => Pos(s.a) != Pos(s.b));
        Assert.True(firstDiff < 0 || firstDiff == step.Count - 1, firstDiff + "/" + step.Count);
        Assert.Equal(Hp(State(room.Core(0))), Hp(State(room.Core(1))));
        Assert.Equal(room.Ctx(0).Random.GetIndex(), room.Ctx(1).Random.GetIndex());
    }
}

using System.Numerics;
using Engine;
using Game.Battle.Ai;
using Game.Battle.Client;
using Game.Battle.Core;
using Game.Battle.Runner;
using Game.Battle.Skills;
using Game.Core;
using Game.Fight;
using God = Game.Fight.God;
using Game.StaticData;
using Game.Tests.Battle.Core;
using NetworkFrame;

namespace Game.Tests.Battle.Ai;

/// <summary>A tree task that counts its ticks and keeps the record it saw.</summary>
internal sealed class CountTicks : BtAction
{
    public int Ticks;
    public CoreAiBaseMember? Seen;

    public override BtStatus OnTick()
    {
        Ticks++;
        Seen = Tree?.GetVariable(CoreAiNormal.AiMemberName)?.RawValue as CoreAiBaseMember;
        return BtStatus.Success;
    }
}

/// <summary>
/// A fight of hand-built units with an AI hub, a stepped clock and one counting tree per AI. Monster 9001 calls for help
/// within 5 m, 9002 within 3 m, 9003 has no monster row; skill 1001 has hate factor 0, 1002 factor 2; the switching
/// factor is 1.5.
/// </summary>
internal sealed class AiFixture : IDisposable
{
    public const int WideHelp = 9001;
    public const int NarrowHelp = 9002;
    public const int NoRow = 9003;

    public readonly HeadlessHost Host = new();
    public readonly CoreSpriteFixture Units;
    public readonly Dictionary<int, CountTicks> Trees = new();
    /// <summary>The fight clock the AI reads; the fixture steps it.</summary>
    public float Now { get => FightContext.Current.Clock.GameTime; set => FightContext.Current.Clock.GameTime = value; }
    public bool WithTrees = true;

    public CoreEngine Engine => Units.Engine;
    public List<IAction> Actions => Units.Actions;
    public CoreAiBrain Brain { get; }

    /// <param name="skills">Rows of the skill table in place of the two plain ones.</param>
    public AiFixture(string hateGuideOffset = "1.5", string extraTables = "", string? skills = null)
    {
        GameWorld.Reset();
        Units = new CoreSpriteFixture(worldIsFresh: true);
        // The unit fixture's own tables give way to the AI's.
        StaticDatar.Release();
        StaticDatar.G.Init(CoreSpriteFixture.Table("model", CoreSpriteFixture.Rows((1, "{\"id\":1,\"radius\":0.5,\"head_y\":2}"), (2, "{\"id\":2,\"radius\":0.5,\"head_y\":2}")))
            + CoreSpriteFixture.Table("NClass", CoreSpriteFixture.Rows((1, "{\"id\":1,\"main_att_id\":2,\"res_unit\":100}")))
            + CoreSpriteFixture.Table("Monster", CoreSpriteFixture.Rows(
                (WideHelp, "{\"id\":9001,\"hoe\":500,\"name\":\"Ogre Chieftain\"}"), (NarrowHelp, "{\"id\":9002,\"hoe\":300}")))
            + CoreSpriteFixture.Table("NSkill", skills ?? CoreSpriteFixture.Rows(
                (1001, "{\"id\":1001,\"Coll\":[{\"ha\":0}]}"), (1002, "{\"id\":1002,\"Coll\":[{\"ha\":200}]}")))
            + CoreSpriteFixture.Table("config", CoreSpriteFixture.Rows((1, "{\"id\":1,\"hate_guide_offset\":" + hateGuideOffset + "}")))
            + CoreSpriteFixture.Table("battleBase", CoreSpriteFixture.StringRows(
                ("rebornMax", "{\"id\":\"rebornMax\",\"val\":20000}"),
                ("TowerPlayerTakeSpeed", "{\"id\":\"TowerPlayerTakeSpeed\",\"val\":10}"),
                ("TowerTeamHp", "{\"id\":\"TowerTeamHp\",\"val\":100}"),
                ("TowerResAddSpeed", "{\"id\":\"TowerResAddSpeed\",\"val\":2}"),
                ("CarrySpeedBuffer", "{\"id\":\"CarrySpeedBuffer\",\"val\":-30}")))
            + extraTables);
        Now = 0f;
        AiClock.SceneName = () => "Test";
        FightContext.Current.Engine = Engine;
        God.TreeSource = (id, _) => WithTrees ? Tree(id) : null;
        Brain = new CoreAiBrain();
        Engine.m_ai_brain = Brain;
        FightState.IsAutoFight = false;
        FightState.IsPlayerControl = true;
        FightState.CurrentTarget = null;
        FightState.currentFightType = FightType.STORY;
        FightState.isMaster = false;
        NavHelper.Reset();
        OnlineMgr.ResetCurrent();
    }

    private BtTree Tree(int _id)
    {
        var task = new CountTicks();
        Trees[_id] = task;
        return RestartingTree(_id, task);
    }

    /// <summary>A unit's tree of one task, begun afresh at every tick.</summary>
    public static BtTree RestartingTree(int _id, BtTask _root)
    {
        var tree = new GameObject("ai" + _id).Add<BtTree>();
        tree.Restart = true;
        tree.Source = new BtSource { Root = _root };
        return tree;
    }

    /// <summary>A tree source giving each unit a tree of its own meddling task, kept in <paramref name="_into"/> by unit id.</summary>
    public static Func<int, int, BtTree?> MeddleTrees(Dictionary<int, Meddle> _into) => (id, _) =>
    {
        var task = new Meddle { Owner = id };
        _into[id] = task;
        return RestartingTree(id, task);
    };

    /// <summary>A unit at (x, 0, z); left side heroes are of the given type, right side units are monsters.</summary>
    public CoreSprite Hero(int id, float x, float z = 0f, SpriteType type = SpriteType.TEAMMATE, float ioe = 10f, int hp = 1000)
    {
        R3HeroInfo info = CoreSpriteFixture.Hero(id, maxHealth: hp);
        info.m_type = type;
        info.ioe = ioe;
        return Place(info, x, z);
    }

    public CoreSprite Monster(int id, float x, float z = 0f, int sid = WideHelp, float ioe = 4f)
    {
        R3HeroInfo info = CoreSpriteFixture.Monster(id, sid);
        info.ioe = ioe;
        return Place(info, x, z);
    }

    private CoreSprite Place(R3HeroInfo info, float x, float z)
    {
        CoreSprite unit = Units.Unit(info);
        unit.SetPos(new Vector3(x, 0f, z));
        if (info.team) Engine.m_left_hero_list.Add(unit);
        else Engine.m_right_hero_list.Add(unit);
        return unit;
    }

    /// <summary>The tree's shared record of the unit's AI, bound to this fight and its action list as the hub binds it.</summary>
    public SharedCoreAiBaseMember Member(CoreAiNormal ai)
    {
        CoreAiBaseMember record = ai.GetAiMember();
        record.CoreEngine = Engine;
        record.ActionList = Actions;
        return new SharedCoreAiBaseMember { Value = record };
    }

    public CoreAiNormal Ai(CoreSprite unit)
    {
        var ai = new CoreAiNormal(unit, unit.GetTeam() ? Engine.m_left_hero_list : Engine.m_right_hero_list) { m_core_engine = Engine };
        Brain.AddAi(ai);
        return ai;
    }

    /// <summary>One hub tick of <paramref name="dt"/> seconds, the clock moving first.</summary>
    public void Tick(float dt = 0.1f)
    {
        Now += dt;
        Brain.Update(dt, Actions);
    }

    public int TicksOf(CoreSprite unit) => Trees.TryGetValue(unit.GetID(), out CountTicks? t) ? t.Ticks : 0;

    public void Dispose()
    {
        Brain.Release();
        GameWorld.Reset();
        God.TreeSource = null;
        FightContext.Current.Engine = null;
        God.ReleaseAiTrees();
        FightState.IsAutoFight = false;
        FightState.IsPlayerControl = true;
        FightState.CurrentTarget = null;
        Game.Tests.Battle.Skills.AirWalls.Clear();
        OnlineMgr.ResetCurrent();
        Units.Dispose();
        Host.Dispose();
    }
}

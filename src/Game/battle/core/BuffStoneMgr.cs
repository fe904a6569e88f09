using System.Globalization;
using System.Numerics;
using Engine;
using Game.Battle.Client;
using Game.Battle.Core.Physics;
using Game.Core;
using Game.Fight;
using Game.StaticData;
using Game.StaticData.Records;
using Game.Resources;
using GameCore;
using NetworkFrame;
using ResourceLoad;

namespace Game.Battle.Core;

/// <summary>
/// The buff stones of arena and battlefield fights: one stone at a time on one of four fixed points; the first hero to
/// touch it gets its effect. Online the room master places and removes stones and tells the other clients.
/// </summary>
/// <remarks>The stones' state is the fight's own (<see cref="BuffStones"/> in the fight context); <see cref="ReleaseBuff"/> drops it.</remarks>
public static class BuffStoneMgr
{
    public const string ControlName = "BuffTimeControl";
    /// <summary>The timer that places a new stone in a later frame.</summary>
    public const string NewStoneTimer = "NEW_BUFF_STONE";
    private const float TouchRange = 0.8f;
    /// <summary>The stones of the fight the calling thread is in.</summary>
    private static BuffStones S => FightContext.Current.BuffStones;

    public static BuffStoneUnit? buffUnit { get => S.buffUnit; set => S.buffUnit = value; }
    public static float buff_wait_time { get => S.buff_wait_time; set => S.buff_wait_time = value; }
    public static int buff_first_time { get => S.buff_first_time; set => S.buff_first_time = value; }
    public static int buff_interval_time { get => S.buff_interval_time; set => S.buff_interval_time = value; }
    public static int buff_notice_time { get => S.buff_notice_time; set => S.buff_notice_time = value; }
    public static CoreSprite? mHero { get => S.mHero; set => S.mHero = value; }
    public static List<JDArenaRune> runeList => S.runeList;
    public static Dictionary<int, JDArenaRune> runeDic => S.runeDic;

    /// <summary>The general generator that picks the stone kind; not the battle's shared source.</summary>
    public static Random Rng { get => S.Rng; set => S.Rng = value; }

    /// <summary>What the stones show and play; the scene replaces them, tests record them.</summary>
    public static Action<float> ShowCountdown { get => S.ShowCountdown; set => S.ShowCountdown = value; }
    public static Action HideCountdown { get => S.HideCountdown; set => S.HideCountdown = value; }
    public static Action<string> PlaySound { get => S.PlaySound; set => S.PlaySound = value; }

    /// <summary>The server clock in milliseconds, which picks the point.</summary>
    public static Func<long> ServerTickets { get => S.ServerTickets; set => S.ServerTickets = value; }

    /// <summary>The loaded scene, whose name keys the stone points.</summary>
    public static Func<string> SceneName { get => S.SceneName; set => S.SceneName = value; }

    /// <summary>The running fight, whose heroes may touch the stone.</summary>
    public static Func<CoreEngine?> Engine { get => S.Engine; set => S.Engine = value; }

    /// <summary>The game's timers, the model load and the models' parent, which the scene provides and tests replace.</summary>
    public static Action<string?, float, GameCore.TimerCallback> Wait { get => S.Wait; set => S.Wait = value; }
    public static Action<string> CancelWait { get => S.CancelWait; set => S.CancelWait = value; }
    public static Action<string, PrefabLoadedCallBack> LoadModel { get => S.LoadModel; set => S.LoadModel = value; }
    public static Func<Transform?> ModelParent { get => S.ModelParent; set => S.ModelParent = value; }

    public static bool isActive => FightState.currentFightType is FightType.ARENA or FightType.ARENA_ROBOT or FightType.ARENA3
        or FightType.CLUB_POINT or FightType.ZHANCHANG;

    /// <summary>The three times come from the arena table where it has them.</summary>
    public static void ReadTimes() => S.ReadTimes();

    public static void Init()
    {
        if (runeList.Count == 0 || runeDic.Count == 0)
        {
            runeList.Clear();
            runeDic.Clear();
            bool field = FightState.currentFightType == FightType.ZHANCHANG;
            foreach (JDArenaRune row in StaticDatar.G.m_ArenaRune_list)
            {
                if (field ? row.id <= 1000 : row.id >= 1000) continue;
                runeList.Add(row);
                runeDic[row.id] = row;
            }
        }
        if (runeList.Count == 0) return;
        buff_wait_time = buff_first_time;
        SSMManager.RegisterCall((int)SSMCall.UpdateBuffStone, OnUpdateBuffStone);
    }

    public static void Update(float _dtime, List<IAction> _alist)
    {
        if (buff_wait_time > 0f)
        {
            buff_wait_time -= _dtime;
            if (buff_wait_time <= 0f) SyncCreateBuffStone();
            else if (buff_wait_time <= buff_notice_time) ShowCountdown(buff_wait_time);
        }
        if (buffUnit is null || buffUnit.used) return;
        CoreEngine? engine = Engine();
        if (engine is null) return;
        mHero = FirstToucher(engine.m_left_hero_list) ?? FirstToucher(engine.m_right_hero_list);
        if (mHero is null) return;

        PlaySound("cure");
        if (runeDic.TryGetValue(buffUnit.buff_eff_id, out JDArenaRune? rune)) Give(engine, mHero, rune.skill_id, _alist);
        // Until the master's removal arrives the stone stays, but gives nothing more on this client.
        buffUnit.used = true;
        SyncDestroyBuffStone();
    }

    /// <summary>Dead heroes lying on the stone do not use it up.</summary>
    private static CoreSprite? FirstToucher(List<CoreSprite> _heroes)
    {
        foreach (CoreSprite hero in _heroes)
        {
            if (hero.GetHp() > 0 && VectorMath.Distance(hero.GetPos(), buffUnit!.Pos) < TouchRange) return hero;
        }
        return null;
    }

    private static void Give(CoreEngine _engine, CoreSprite _hero, int _row, List<IAction> _alist)
    {
        if (StaticDatar.G.m_NSkillEffectSpe_dic?.TryGet(_row) is { } spe)
        {
            _hero.PushEffect(_engine, 1, _hero, true, spe, _alist);
            return;
        }
        if (StaticDatar.G.m_NSkillEffectDamage_dic?.TryGet(_row) is not { } heal)
        {
            Log.Warn("[BuffStoneMgr] stone effect " + _row + " is in neither effect table");
            return;
        }
        if (!int.TryParse(heal.pecent, NumberStyles.Integer, CultureInfo.InvariantCulture, out int percent))
        {
            Log.Warn("[BuffStoneMgr] stone heal " + _row + " has no whole pecent: " + heal.pecent);
            return;
        }
        // In double: a 5 % stone on 8000 HP heals 400, where the float product would truncate to 399.
        int amount = (int)(_hero.GetMaxHp() * (percent * 0.0001));
        _hero.PushZhiliaoDot(_engine, 1, _hero, _hero, amount, heal.critical_rating, heal.critical_strike_demage, heal, _alist);
    }

    public static void SyncCreateBuffStone()
    {
        JDArenaRune? kind = PickKind();
        if (kind is null) return;
        Vector3 pos = PickPoint();
        if (FightState.NeedSocket())
        {
            if (FightState.isMaster) SSMManager.Call((int)SSMCall.UpdateBuffStone, new object[] { kind.id, pos });
            return;
        }
        RefreshBuffUnit(kind.id, pos);
    }

    /// <summary>Weighted by rate: the first row whose running total exceeds the draw, else the last.</summary>
    public static JDArenaRune? PickKind()
    {
        if (runeList.Count == 0) return null;
        int total = 0;
        foreach (JDArenaRune row in runeList) total += row.rate;
        int r = total > 0 ? Rng.Next(total) : 0;
        int sum = 0;
        foreach (JDArenaRune row in runeList)
        {
            sum += row.rate;
            if (sum > r) return row;
        }
        return runeList[^1];
    }

    public static Vector3 PickPoint()
    {
        JDArenaRunePoint? row = StaticDatar.G.m_ArenaRunePoint_dic?[SceneName()];
        if (row is null) return Vector3.Zero;
        string? text = (ServerTickets() % 4) switch
        {
            0 => row.point_a,
            1 => row.point_b,
            2 => row.point_c,
            _ => row.point_d,
        };
        return Utility.Instance.ParsePoint(text ?? "");
    }

    public static void SyncDestroyBuffStone()
    {
        if (!FightState.NeedSocket())
        {
            DestroyBuffUnit(false);
            return;
        }
        if (FightState.isMaster) SSMManager.Call((int)SSMCall.UpdateBuffStone, new object[] { 0, Vector3.Zero });
    }

    public static void OnUpdateBuffStone(object[] args)
    {
        if (args.Length < 2 || args[0] is not int id || args[1] is not Vector3 pos)
        {
            Log.Warn("[BuffStoneMgr] UpdateBuffStone call without a kind and a position");
            return;
        }
        RefreshBuffUnit(id, pos);
    }

    public static void RefreshBuffUnit(int buff_id, Vector3 pos)
    {
        HideCountdown();
        if (buff_id == 0)
        {
            DestroyBuffUnit(false);
            return;
        }
        DestroyBuffUnit(true);
        // The timer and the load answer in later frames, outside the fight's tick: they work on this fight's stones.
        BuffStones stones = S;
        int serial = ++stones.PlaceSerial;
        stones.Wait(NewStoneTimer, 0f, () =>
        {
            if (serial != stones.PlaceSerial) return;
            if (!stones.runeDic.TryGetValue(buff_id, out JDArenaRune? rune) || string.IsNullOrEmpty(rune.mode_path)) return;
            stones.LoadModel(rune.mode_path, go =>
            {
                if (!go || serial != stones.PlaceSerial) return;
                BuffStoneUnit unit = go!.Get<BuffStoneUnit>() ?? go.Add<BuffStoneUnit>();
                stones.buffUnit = unit;
                unit.Init(buff_id, pos);
                stones.buff_wait_time = stones.buff_interval_time;
            });
        });
    }

    public static void DestroyBuffUnit(bool immediately)
    {
        if (buffUnit is null) return;
        buffUnit.Destroy(immediately);
        buffUnit = null;
    }

    public static void ReleaseBuff()
    {
        buff_wait_time = 0f;
        DestroyBuffUnit(true);
        HideCountdown();
        CancelWait(NewStoneTimer);
        S.PlaceSerial++;
        runeList.Clear();
        runeDic.Clear();
    }
}

using Engine;
using Game.Core;
using Game.Resources;
using Game.StaticData;
using Game.StaticData.Records;
using GameCore;
using ResourceLoad;

namespace Game.Battle.Core;

/// <summary>One fight's buff stones: the stone standing, its countdown and times, the kinds, and what the stones show and play.</summary>
public sealed class BuffStones
{
    private const int RandomSeed = 2018;

    public BuffStoneUnit? buffUnit;
    public float buff_wait_time;
    public int buff_first_time = 10;
    public int buff_interval_time = 10;
    public int buff_notice_time = 10;
    public CoreSprite? mHero;
    public readonly List<JDArenaRune> runeList = new();
    public readonly Dictionary<int, JDArenaRune> runeDic = new();
    public Random Rng = new(RandomSeed);
    public Action<float> ShowCountdown = sec =>
        FightContext.Current.Sinks.ShowControl(BuffStoneMgr.ControlName, go => go.Get<BuffTimeControl>()?.SetInfo(sec));
    public Action HideCountdown = () => FightContext.Current.Sinks.HideControl(BuffStoneMgr.ControlName);
    public Action<string> PlaySound = se => FightContext.Current.Sinks.Sound(se);
    public Func<long> ServerTickets = () => ServerTime.Instance.Tickets;
    public Func<string> SceneName = () => Scenes.ActiveName;
    public Func<CoreEngine?> Engine = () => FightContext.Current.Engine;
    /// <summary>A one-shot timer of the game's timer service: named, or unnamed for none.</summary>
    public Action<string?, float, GameCore.TimerCallback> Wait = (name, delay, done) =>
    {
        if (name is null) TimerMgr.Instance.GlobalWait(delay, done);
        else TimerMgr.Instance.GlobalWait(name, delay, done);
    };
    public Action<string> CancelWait = name => TimerMgr.Instance.Remove(name);
    /// <summary>Loads a stone's model; the callback gets the scene object.</summary>
    public Action<string, PrefabLoadedCallBack> LoadModel = (path, done) => PrefabHandler.Instance.LoadPrefab(path, done);
    /// <summary>The object the stones' models stand under: the model bank's.</summary>
    public Func<Transform?> ModelParent = () => AvatarBank.GetSingle().Transform;
    /// <summary>Counts placements asked for, so a model that arrives after a newer placement (or a release) places nothing.</summary>
    public int PlaceSerial;

    public BuffStones() => ReadTimes();

    /// <summary>The three times come from the arena table where it has them; the kind generator starts afresh.</summary>
    public void ReadTimes()
    {
        Rng = new Random(RandomSeed);
        JsonDic<JDarenaBase>? table = StaticDatar.G.m_arenaBase_dic;
        if (table?.TryGet("buff_first_time") is { } first) buff_first_time = first.val;
        if (table?.TryGet("buff_interval_time") is { } interval) buff_interval_time = interval.val;
        if (table?.TryGet("buff_notice_time") is { } notice) buff_notice_time = notice.val;
    }
}

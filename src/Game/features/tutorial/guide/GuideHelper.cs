using System.Globalization;
using System.Numerics;
using Engine;
using Game.Battle.Client;
using Game.Battle.Runner;
using Game.Battle.Skills;
using Game.Core;
using Game.Fight;
using GameCore;

namespace Game.Tutorial;

/// <summary>
/// The guide's script operations, named by "script" steps: one table from the exact operation name to its handler.
/// Most act at once and the step goes on when the handler returns; the ones that end later report their end as a
/// check point. The process-wide state lives in statics, put back by <see cref="GameWorld.Reset"/>.
/// </summary>
public static partial class GuideHelper
{
    private const string Tag = "[GuideHelper] ";

    /// <summary>The pause owner of the script operations that pause a fight.</summary>
    public const string GuidePauseOwner = "GuideHelper";

    /// <summary>The event the fight core sends when a unit's skill ends.</summary>
    public const string SkillFinishEvent = "SkillFinish";

    /// <summary>The prefix of the check point a timed event raises; the argument text follows it as written.</summary>
    public const string EventKeyPrefix = "EVENT_";

    private static readonly Dictionary<string, Func<string, bool>> Operations = new(StringComparer.Ordinal)
    {
        ["AddEvent"] = AddEvent,
        ["AutoFight"] = Done(AutoFight),
        ["BlockScreen"] = Done(BlockScreen),
        ["BornMonster"] = Done(BornMonster),
        ["CgFade"] = Done(CgFade),
        ["Challenge"] = TryChallenge,
        ["Disable"] = Done(Disable),
        ["DisableBtn"] = Done(DisableBtn),
        ["DropRain"] = Done(DropRain),
        ["Enable"] = Done(Enable),
        ["EnableBtn"] = Done(EnableBtn),
        ["FightPause"] = Done(FightPause),
        ["Focus"] = Done(Nothing),
        ["FullEnergy"] = Done(FullEnergy),
        ["GblComing"] = Done(GblComing),
        ["HeroComing"] = Done(HeroComing),
        ["Hide"] = Done(Hide),
        ["HideGo"] = Done(HideGo),
        ["Move"] = Done(Move),
        ["PauseFight"] = Done(PauseFight),
        ["PlayCG"] = Done(PlayCG),
        ["PlaySceneCG"] = Done(PlaySceneCG),
        ["SetHightCamera"] = Done(Nothing),
        ["SetPosition"] = SetPosition,
        ["Show"] = Done(Show),
        ["ShowGo"] = Done(ShowGo),
        ["SwitchCamra"] = Done(Nothing),
        ["Talk"] = Done(Talk),
    };

    /// <summary>The names a step can give, exactly as it must write them.</summary>
    public static IReadOnlyCollection<string> OperationNames => Operations.Keys;

    static GuideHelper() => GameWorld.Register(ResetStatics);

    // The event bus the "SkillFinish" listener is on: a fresh bus (a reset world) has lost it, so the next use
    // registers it again.
    private static EventManager? s_events;

    /// <summary>Armed by the script "CgFade" during the first-start guide; the first battle's scripted end reads it.
    /// Nothing clears it for the rest of the run.</summary>
    public static bool CgFadeBegine { get; private set; }

    private static void ResetStatics()
    {
        if (s_events is not null) s_events.RemoveListener<SkillFinishParameter>(SkillFinishEvent, OnSkillFinish);
        s_events = null;
        CgFadeBegine = false;
        DestPos = Vector3.Zero;
        m_stage = null;
        m_info = null;
    }

    /// <summary>Made on first use: the defaults are in place and the "SkillFinish" listener is registered.</summary>
    private static void EnsureCreated()
    {
        EventManager events = EventManager.Instance;
        if (ReferenceEquals(s_events, events)) return;
        s_events = events;
        events.AddListener<SkillFinishParameter>(SkillFinishEvent, OnSkillFinish);
    }

    /// <summary>
    /// Runs the script operation a step names with its argument text. False, with a logged error, when no operation
    /// has that name or the operation cannot use the argument: the step then stays where it is.
    /// </summary>
    public static bool Execute(string name, string argument)
    {
        EnsureCreated();
        if (name is null || !Operations.TryGetValue(name, out Func<string, bool>? operation))
        {
            Log.Error(Tag + "no script operation \"" + name + "\"");
            return false;
        }
        return operation(argument ?? "");
    }

    private static Func<string, bool> Done(Action<string> operation) => arg =>
    {
        operation(arg);
        return true;
    };

    private static void Nothing(string _) { }

    /// <summary>A whole decimal number with an optional sign and nothing else around it.</summary>
    private static bool TryDecimal(string text, out int value) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);

    private static bool AddEvent(string arg)
    {
        if (arg.Length == 0) return true;
        if (!TryDecimal(arg, out int ms))
        {
            Log.Error(Tag + "AddEvent needs whole milliseconds, not \"" + arg + "\"");
            return false;
        }
        // The key keeps the text as written ("0150" stays "EVENT_0150"); a negative delay starts no timer.
        string key = EventKeyPrefix + arg;
        TimerMgr.Instance.GlobalWait(ms * 0.001f, () => GuideCenter.CheckPoint(key));
        return true;
    }

    private static void CgFade(string _)
    {
        if (GuideCenter.IsInAwakeGuide) CgFadeBegine = true;
    }

    private static void DropRain(string _) => MainCamera.GetSingle().DropRain();

    /// <summary>Clears the main camera's weather: the rain effect is hidden and its sound stopped.</summary>
    public static void StopRain()
    {
        EnsureCreated();
        MainCamera.GetSingle().ClearWeather();
    }

    /// <summary>
    /// Makes the first living enemy unit of the running fight with the given tag (NORMAL 0, GOBLIN 1, CALLED 2) the
    /// fight's current target and focuses it; without such a unit nothing changes.
    /// </summary>
    public static void FocusTarget(SpriteTag tag)
    {
        EnsureCreated();
        if (God.GetEngine()?.Clienter is not { } client) return;
        foreach (ClientSprite unit in client.GetSpriteList())
        {
            if (unit.GetRawInfo().tag != tag) continue;
            if (unit.GetSpriteType() is not (SpriteType.ENEMY or SpriteType.MONSTER or SpriteType.BOSS)) continue;
            if (unit.GetCoreHp() < 1) continue;
            FightState.CurrentTarget = unit;
            client.Focus(unit);
            return;
        }
    }
}

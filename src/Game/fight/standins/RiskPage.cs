using System.Globalization;
using Engine;
using Game.Battle.Runner;
using Game.Features.Pve;
using Game.StaticData;
using Game.StaticData.Records;
using Game.Tutorial;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Fight;

/// <summary>
/// The least form of the story stage page, until the story pages land: one button per listed stage, which asks the
/// server to start the stage and, on its answer, fills the fight state from the stage row (scene, map, star times,
/// the own hero) and enters a story fight.
/// </summary>
public class RiskPage : View
{
    public const string PageName = "RiskPage";

    /// <summary>The stages listed; each has a button named "Stage" + its id in the template.</summary>
    public static readonly int[] Stages = { 101, 102, 103, 104 };

    public override void OnCreate()
    {
        base.OnCreate();
        foreach (int stage in Stages)
        {
            int id = stage;
            if (GameObject.Transform.FindPath("Stage" + id)?.GameObject.Get<Button>() is { } button) button.onClick.Set(() => Enter(id));
        }
        if (GameObject.Transform.FindPath("mBackBtn")?.GameObject.Get<Button>() is { } back) back.onClick.Set(() => UIHandler.ShowPage("MainPage"));
    }

    /// <summary>The flat hit rating robots fight with; without one every hit is dodged.</summary>
    public const int BaseHitRating = 9500;

    /// <summary>
    /// Until character growth works out a record's attribute totals, a record without any fights with its class's
    /// base attributes at its level and the robots' hit rating, so a new role can play its first stages.
    /// </summary>
    public static void FillMissingAttributes(R3HeroInfo hero)
    {
        if (hero.GetAtts() is not { } atts || atts.Any(a => a.Count > 0 && a[0] != 0) || hero.jd?.initAttr is not { } init) return;
        int level = Math.Max(1, hero.level);
        foreach (InitAttrInfo a in init)
            if (a.id >= 0 && a.id < atts.Count) atts[a.id][0] = (int)(a.initValue + a.grow * level);
        if (R3HeroInfo.HIT_RATING < atts.Count) atts[R3HeroInfo.HIT_RATING][0] = BaseHitRating;
    }

    /// <summary>The stage start: the server charges the stage's power and opens the fight its result settles.</summary>
    public const uint StartCommand = 112003;

    /// <summary>
    /// Asks the server to start the stage's fight, which is entered on its answer; a stage the table lacks or a player
    /// not signed in gets one line and nothing is sent.
    /// </summary>
    public static bool Enter(int stageId)
    {
        JsonDic<JDstage>? table = StaticDatar.G.GetTable<JDstage>("stage");
        if (table is null || !table.ContainsKey(stageId) || table.TryGet(stageId) is null)
        {
            Log.Error("[RiskPage] no stage " + stageId);
            return false;
        }
        if (R3Def.BuildSelfHeroInfo() is null)
        {
            Log.Error("[RiskPage] no signed-in player to fight stage " + stageId);
            return false;
        }
        var arg = new NetworkArgument();
        arg.AddParam("$id", GameInfo.Cookie);
        arg.AddParam("id", stageId.ToString(CultureInfo.InvariantCulture));
        NetworkHandler.Instance.Request(StartCommand, arg, (_, msg) => OnStart(stageId, msg));
        return true;
    }

    /// <summary>
    /// The start's answer enters the fight as the stage page does: the fight state from the stage row (scene, map,
    /// star times, the own hero), the story fight, then the answer's delta (the power spent). A refused start never
    /// gets here: the request layer shows the server's reason.
    /// </summary>
    public static void OnStart(int stageId, object msg)
    {
        if (msg is not RiskMsgChanllenge answer)
        {
            Log.Warn("[RiskPage] stage " + stageId + ": the start's answer is no stage start: " + (msg?.GetType().Name ?? "none"));
            return;
        }
        if (StaticDatar.G.GetTable<JDstage>("stage")?.TryGet(stageId) is not { } row || R3Def.BuildSelfHeroInfo() is not { } hero)
        {
            Log.Error("[RiskPage] stage " + stageId + " can no longer be entered");
            return;
        }
        FillMissingAttributes(hero);
        RiskState.CurrentStageID = stageId;
        FightState.LeftHeroList = new List<R3HeroInfo> { hero };
        FightState.RightHeroList = null;
        FightState.Scene = row.scene;
        FightState.Map = row.map;
        FightState.starList = row.star is { Count: >= 3 } ? new List<int>(row.star) : null;
        int goblin = answer.data?.goblin ?? 0;
        if (goblin >= 1)
        {
            // 2 is the special goblin; the tutorial's forced guide keeps its own goblin out of the stage.
            int boss = StaticDatar.G.GetTable<JDgoblin>("goblin")?.TryGet(goblin)?.boss ?? 0;
            FightState.GoblinIsZs = goblin == 2;
            FightState.GuideGblId = boss;
            FightState.GoblinId = GuideCenter.IsInForceGuide ? 0 : boss;
        }
        else FightState.GoblinId = 0;
        FightCenter.Play(FightType.STORY, 0f);
        GameInfo.SyncUserDataAndGetResult(answer.cache, false, false, true);
    }
}

using System.Globalization;
using Engine;
using Game.Fight;
using Game.Player;
using Game.StaticData;
using Game.StaticData.Records;
using Game.UI;
using GameCore;
using Game.Features.Guild;

namespace Game.Features.Pve;

/// <summary>
/// The boss header of the world boss result page (and of the guild copy's): the boss's level and name, the damage
/// dealt, and a health bar that starts at the boss's health when the fight began and drains by the damage over one
/// second once played.
/// </summary>
public class BossInfo : Behaviour
{
    /// <summary>Seconds the bar takes to drain.</summary>
    public const float DrainSeconds = 1f;

    /// <summary><see cref="t"/> while the bar stands still.</summary>
    public const float Idle = -1f;

    private const string Tag = "[BossInfo] ";

    [UIComponent("level", false)] public Label? level;
    [UIComponent("bossName", false)] public Label? bossName;
    [UIComponent("attackVal", false)] public Label? attackVal;
    [UIComponent("progressVal", false)] public Label? progressVal;
    [UIComponent("progress", false)] public Sprite? progress;

    public JDMonster? boss;
    public int dmg;
    public int fullHP;
    public int addLevel;
    public float t = Idle;

    private bool m_bound;

    /// <summary>The bar's fill now (tests read it without a sprite).</summary>
    public float Fill { get; private set; }

    private void Bind()
    {
        if (m_bound) return;
        m_bound = true;
        UIComponentAttribute.InitComponents(GameObject, this);
    }

    /// <summary>The fill as a whole percent, "50%".</summary>
    public static string PercentText(float fill) => ((int)(fill * 100)).ToString(CultureInfo.InvariantCulture) + "%";

    public void Init()
    {
        Bind();
        if (FightState.currentFightType == FightType.CLUB_FUBEN)
        {
            JDclubRaidStage? stage = StaticDatar.G.GetTable<JDclubRaidStage>("clubRaidStage")?.TryGet(UnionInfo.Instance.fubenState.gkid);
            int bossId = stage?.boss_list is { Count: > 0 } list ? list[0] : 0;
            boss = StaticDatar.G.m_Monster_dic?.GetElement(bossId);
            dmg = UnionInfo.Instance.fubenState.dmg;
            fullHP = GameInfo.GetMonsterHP(bossId, 0);
            addLevel = 0;
        }
        else
        {
            AdventureEvilData data = AdventureEvilData.Instance;
            boss = data.curBoss;
            dmg = data.dmg;
            addLevel = data.bossLevel - (boss?.level ?? 0);
            fullHP = data.fullHP;
        }
        if (boss is null) Log.Warn(Tag + "no boss row for the " + FightState.currentFightType + " fight; the header shows no name");
        Set(level, "Lv." + ((boss?.level ?? 0) + addLevel).ToString(CultureInfo.InvariantCulture));
        Set(bossName, boss is null ? "" : Localization.Get(boss.name));
        Set(attackVal, dmg.ToString(CultureInfo.InvariantCulture));
        ShowFill(Ratio(FightState.BossInitHp));
        Log.Info(Tag + "fullHP:" + fullHP.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Starts the drain; a fight that dealt nothing leaves the bar where it is.</summary>
    public void Play()
    {
        if (dmg > 0) t = 0;
    }

    protected override void Update() => Tick(Time.Delta);

    public void Tick(float dt)
    {
        if (t < 0) return;
        t += dt;
        int start = FightState.BossInitHp;
        if (t < DrainSeconds)
        {
            int shown = (int)(start + (start - dmg - start) * (t / DrainSeconds));
            ShowFill(Ratio(shown));
            return;
        }
        ShowFill(Ratio(start - dmg));
        t = Idle;
    }

    private float Ratio(int hp) => fullHP > 0 ? (float)hp / fullHP : 0f;

    private void ShowFill(float fill)
    {
        Fill = fill;
        if (progress) progress!.FillAmount = Math.Clamp(fill, 0f, 1f);
        Set(progressVal, PercentText(fill));
    }

    private static void Set(Label? label, string text)
    {
        if (label) label!.Text = text;
    }
}

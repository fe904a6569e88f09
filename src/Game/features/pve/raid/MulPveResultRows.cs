using System.Globalization;
using System.Numerics;
using Engine;
using Game.Battle.Client;
using Game.Battle.Runner;
using Game.Features.Equipment;
using Game.Features.Pve;
using Game.Fight;
using GameCore;

namespace Game.Features.Pve.Raid;

/// <summary>
/// What the two multi-player result pages share: one line per member of the player's side, the own line first, and the
/// reward cells dropping in one after another.
/// </summary>
public static class MulPveResultRows
{
    /// <summary>Lines stand this far apart, going down.</summary>
    public const float LineSpacing = 63f;

    /// <summary>The line order: the own line first, the others by uid.</summary>
    public static int LineCompass(ResultHeroLineInfo a, ResultHeroLineInfo b)
    {
        if (a.self != b.self) return a.self ? -1 : 1;
        return string.CompareOrdinal(a.uid, b.uid);
    }

    /// <summary>The lines of the left side's heroes, sorted.</summary>
    public static List<ResultHeroLineInfo> Lines()
    {
        var lines = new List<ResultHeroLineInfo>();
        foreach (R3HeroInfo hero in FightState.LeftHeroList ?? [])
        {
            if (hero is null) continue;
            bool self = hero.m_type == SpriteType.SELF;
            lines.Add(new ResultHeroLineInfo
            {
                head_frame = hero.head_frame,
                uid = hero.uid,
                server = hero.server,
                occ = hero.jd?.id ?? 0,
                name = hero.GetName(),
                level_record = hero.level,
                self = self,
                exp_pros_record = self ? hero.exp_offset : 0,
            });
        }
        lines.Sort(LineCompass);
        return lines;
    }

    /// <summary>Fills line cell i with line i (cell 0 the layout's, later ones copies beside it) and hides the cells beyond.</summary>
    public static void Show(ResultHeroLine? template, List<ResultHeroLine> cells, List<ResultHeroLineInfo> lines)
    {
        if (template && cells.Count == 0) cells.Add(template!);
        for (int i = 0; i < lines.Count; i++)
        {
            if (i >= cells.Count)
            {
                if (!template)
                {
                    Log.Warn("[MulPveResultRows] no hero line template; " + (lines.Count - i).ToString(CultureInfo.InvariantCulture) + " lines are not shown");
                    break;
                }
                GameObject copy = EngineObject.Instantiate(template!.GameObject, template.Transform.Parent);
                copy.Transform.LocalScale = template.Transform.LocalScale;
                cells.Add(copy.Get<ResultHeroLine>()!);
            }
            ResultHeroLine cell = cells[i];
            cell.SetInfo(lines[i]);
            cell.Transform.LocalPosition = new Vector3(0, -LineSpacing * i, 0);
            cell.GameObject.SetActive(true);
        }
        for (int i = lines.Count; i < cells.Count; i++) cells[i].GameObject.SetActive(false);
    }

    /// <summary>Seconds as minutes and seconds, each at least two digits.</summary>
    public static string TimeText(int seconds) => Utility.num_to_str2(seconds / 60) + ":" + Utility.num_to_str2(seconds % 60);

    /// <summary>
    /// Drops reward i into cell i (a copy of the template when missing) at <paramref name="spacing"/> × i to the left,
    /// each <paramref name="interval"/> after the one before; cells beyond stay hidden.
    /// </summary>
    public static void Drop(ResultAwardItem? template, List<ResultAwardItem> cells, List<ItemModel> items, float spacing, float interval, float fade)
    {
        for (int i = 0; i < items.Count; i++)
        {
            while (cells.Count <= i)
            {
                if (!template)
                {
                    Log.Warn("[MulPveResultRows] no reward cell template; " + (items.Count - i).ToString(CultureInfo.InvariantCulture) + " rewards are not shown");
                    return;
                }
                GameObject copy = EngineObject.Instantiate(template!.GameObject, template.Transform.Parent);
                cells.Add(copy.Get<ResultAwardItem>()!);
            }
            ResultAwardItem cell = cells[i];
            cell.GameObject.SetActive(true);
            cell.Transform.LocalScale = Vector3.One;
            cell.Transform.LocalPosition = new Vector3(-spacing * i, 0, 0);
            cell.Play(items[i], i * interval, fade, false);
        }
    }

    public static void Hide(List<ResultAwardItem> cells)
    {
        foreach (ResultAwardItem cell in cells) cell.GameObject.SetActive(false);
    }
}

using System.Globalization;
using Game.Core;
using Game.StaticData;
using Game.StaticData.Records;
using GameCore;

namespace Game.Features.Companions;

/// <summary>
/// The soul book rules, answered from the tables <c>soul</c>, <c>soulSet</c> and <c>soulAttrEffect</c> and the
/// signed-in player's <c>soul</c> (fill counts) and <c>item</c> (stones) maps: the current and next level rows of a
/// soul or chapter, a soul's highest level, whether it can be filled now, and a chapter's bonus pairs.
/// </summary>
public static class SoulBookHelper
{
    public const string SoulTable = "soul";
    public const string ChapterTable = "soulSet";
    public const string LevelTable = "soulAttrEffect";

    /// <summary>A level row's key is its group times this, plus the level.</summary>
    public const int LevelKeyUnit = 100;

    private static string Key(int id) => id.ToString(CultureInfo.InvariantCulture);

    /// <summary>The rows of table "soul" in table order; none before the tables are loaded.</summary>
    public static List<JDsoul> Souls() => StaticDatar.IsLoaded ? StaticDatar.G.GetList<JDsoul>(SoulTable).Where(s => s is not null).ToList() : new List<JDsoul>();

    /// <summary>The rows of table "soulSet" in table order.</summary>
    public static List<JDsoulSet> Chapters() => StaticDatar.IsLoaded ? StaticDatar.G.GetList<JDsoulSet>(ChapterTable).Where(s => s is not null).ToList() : new List<JDsoulSet>();

    /// <summary>The soul row of that id; none when the table lacks it.</summary>
    public static JDsoul? Soul(int id) => StaticDatar.IsLoaded ? StaticDatar.G.GetTable<JDsoul>(SoulTable)?.TryGet(id) : null;

    /// <summary>The chapter row of that id; none when the table lacks it.</summary>
    public static JDsoulSet? Chapter(int id) => StaticDatar.IsLoaded ? StaticDatar.G.GetTable<JDsoulSet>(ChapterTable)?.TryGet(id) : null;

    /// <summary>The level row of that key; none when the table lacks it.</summary>
    public static JDsoulAttrEffect? LevelRow(int id) => StaticDatar.IsLoaded ? StaticDatar.G.GetTable<JDsoulAttrEffect>(LevelTable)?.TryGet(id) : null;

    /// <summary>The player's fill count of a soul; 0 when the record has none.</summary>
    public static int FillCount(JDsoul soul) => GameInfo.UserInfo?.soul is { } souls && souls.TryGetValue(Key(soul.id), out int n) ? n : 0;

    /// <summary>The number of the soul's own stones the player holds.</summary>
    public static int StonesHeld(JDsoul soul) => GameInfo.UserInfo?.item is { } items && items.TryGetValue(Key(soul.key), out int n) ? n : 0;

    /// <summary>Whether the soul counts as obtained: its fill count reached its <c>num</c>.</summary>
    public static bool IsObtained(JDsoul soul) => FillCount(soul) >= soul.num;

    /// <summary>The soul's current level row; none when it has no level.</summary>
    public static JDsoulAttrEffect? EffectInfo(JDsoul? soul) => soul is null ? null : BasicHelper.SoulUserLevel(soul.AttrEffectType, FillCount(soul));

    /// <summary>The soul's next level row: the first level for a soul with none, else the row above the current one, else the current one.</summary>
    public static JDsoulAttrEffect? PresentInfo(JDsoul? soul)
    {
        if (soul is null) return null;
        if (EffectInfo(soul) is not { } current) return BasicHelper.SoulUserLevel(soul.AttrEffectType, soul.num);
        return LevelRow(current.id + 1) ?? current;
    }

    /// <summary>The highest level the soul reaches at its <c>max</c>; the level cap when that finds no row.</summary>
    public static int MaxLevel(JDsoul? soul)
    {
        if (soul is null) return 0;
        return BasicHelper.SoulUserLevel(soul.AttrEffectType, soul.max)?.lv ?? BasicHelper.SoulMaxLevel;
    }

    /// <summary>Whether the player can fill the soul now: stones for the next level held, and the soul not full.</summary>
    public static bool CanFullFill(JDsoul? soul)
    {
        if (PresentInfo(soul) is not { } next) return false;
        int filled = FillCount(soul!);
        return StonesHeld(soul!) >= next.num - filled && filled < soul!.max;
    }

    /// <summary>
    /// The stones one fill sends: the stones held, at most up to the next level; at the top level, where the next
    /// row is the current one, and at the level cap, where the next row's fill lies behind, at most up to the soul's
    /// <c>max</c> (a count of 0 or less would be refused, with the button shown).
    /// </summary>
    public static int FillNum(JDsoul soul)
    {
        int filled = FillCount(soul), held = StonesHeld(soul);
        JDsoulAttrEffect? current = EffectInfo(soul), next = PresentInfo(soul);
        bool top = current is not null && next is not null && current.lv == next.lv;
        int room = top || next is null || next.num <= filled ? soul.max - filled : next.num - filled;
        return Math.Min(held, room);
    }

    /// <summary>The count the fill button's notice shows: the stones held, at most up to the soul's <c>max</c>.</summary>
    public static int NoticeCount(JDsoul soul) => Math.Min(StonesHeld(soul), soul.max - FillCount(soul));

    /// <summary>The lowest level the chapter's levelled souls stand at, when enough of them have one; else 0.</summary>
    public static int ChapterValue(JDsoulSet chapter)
    {
        var levels = new List<int>();
        if (GameInfo.UserInfo?.soul is { } souls)
        {
            foreach ((string key, int _) in souls)
            {
                if (!int.TryParse(key, NumberStyles.Integer, CultureInfo.InvariantCulture, out int id) || Soul(id) is not { } soul) continue;
                if (soul.stage == chapter.id && EffectInfo(soul) is { } row) levels.Add(row.lv);
            }
        }
        return levels.Count >= chapter.num && levels.Count > 0 ? levels.Min() : 0;
    }

    /// <summary>The chapter's current level row; none when it has no level.</summary>
    public static JDsoulAttrEffect? EffectInfo(JDsoulSet? chapter) =>
        chapter is null ? null : BasicHelper.SoulUserLevel(chapter.AttrEffectType, ChapterValue(chapter));

    /// <summary>The chapter's next level row: level 1 for a chapter with none, else the row above, else the current one.</summary>
    public static JDsoulAttrEffect? PresentInfo(JDsoulSet? chapter)
    {
        if (chapter is null) return null;
        if (EffectInfo(chapter) is not { } current) return BasicHelper.SoulUserLevel(chapter.AttrEffectType, 1);
        return LevelRow(current.id + 1) ?? current;
    }

    /// <summary>
    /// The chapter's bonus pairs (current, increase): without a level each next-level bonus as an increase; at the
    /// top each current bonus alone; else each current bonus with the next level's increase of the same attribute.
    /// A chapter with neither a current nor a next row has no pairs.
    /// </summary>
    public static List<(AttrEffect? Current, AttrEffect? Increase)> EffectOrigTargetValue(JDsoulSet? chapter)
    {
        var pairs = new List<(AttrEffect?, AttrEffect?)>();
        if (chapter is null) return pairs;
        JDsoulAttrEffect? current = EffectInfo(chapter), next = PresentInfo(chapter);
        if (current is null)
        {
            foreach (AttrEffect? a in next?.attr ?? []) pairs.Add((null, a));
            return pairs;
        }
        if (next is null || current.lv == next.lv)
        {
            foreach (AttrEffect? a in current.attr ?? []) pairs.Add((a, null));
            return pairs;
        }
        List<AttrEffect> diff = BasicHelper.DiffEffects(next.attr ?? [], current.attr ?? []);
        foreach (AttrEffect? a in current.attr ?? [])
            pairs.Add((a, a is null ? null : diff.FirstOrDefault(d => d.id == a.id)));
        return pairs;
    }

    /// <summary>Whether any soul of table "soul" can be filled now, asking no gate.</summary>
    public static bool AnyFillable() => Souls().Any(CanFullFill);
}

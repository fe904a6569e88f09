using System.Runtime.CompilerServices;
using Game.Battle.Client;
using Game.Battle.Core;
using Game.StaticData;
using Game.StaticData.Records;

namespace Game.Battle.Ai;

/// <summary>The AI id of a unit and the design row behind it.</summary>
public static class AiKeys
{
    /// <summary>The AI id of the own hero; units other than monsters never sleep.</summary>
    public const int SelfAiId = int.MaxValue;

    /// <summary>A monster's monster id, <see cref="SelfAiId"/> for the own hero, 0 for every other unit.</summary>
    public static int AiId(CoreSprite _unit)
    {
        var info = _unit.GetRawInfo();
        if (info.IsMonster()) return info.sid;
        return info.m_type == SpriteType.SELF ? SelfAiId : 0;
    }

    /// <summary>The monster row of a unit's AI id, or null when the table has none (then it calls nobody for help).</summary>
    public static JDMonster? MonsterRow(CoreSprite _unit) => StaticDatar.G.m_Monster_dic?.TryGet(AiId(_unit));

    /// <summary>The help range of a unit in metres, or null when it has no monster row.</summary>
    public static float? HelpRange(CoreSprite _unit) => MonsterRow(_unit) is { } row ? row.hoe * 0.01f : null;

    /// <summary>The hate factor of a skill: its base form's per-hundred value, or 1 when the skill is unknown.</summary>
    public static float HateFactor(int _skill_id)
    {
        JDNSkill? skill = StaticDatar.G.m_NSkill_dic?.TryGet(_skill_id);
        if (skill?.Coll is not { Count: > 0 } forms || forms[0] is null) return 1f;
        return forms[0].ha * 0.01f;
    }

    /// <summary>The factor a rival's hate must exceed the current enemy's by before the enemy changes.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float HateGuideOffset()
    {
        // A store's table stays the same object until its texts are filled again, and a table answers a key with the
        // same record for as long as it lives: the row is kept with the store and its fill count, and found again,
        // table and all, only when either changed (the count read first, so a fill meanwhile finds it again next time).
        StaticDatar store = StaticDatar.G;
        int fills = store.Fills;
        ConfigRow? kept = s_config;
        if (kept is null || !kept.Of(store, fills))
        {
            kept = FindConfig(store, fills);
            if (kept is null) return 0f;
        }
        return kept.Row?.hate_guide_offset ?? 0f;
    }

    /// <summary>Row 1 of the store's config table, kept; null, and nothing kept, when the table is missing (the editor
    /// may find it on the next ask).</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static ConfigRow? FindConfig(StaticDatar _store, int _fills)
    {
        JsonDic<JDconfig>? table = _store.m_config_dic;
        if (table is null) return null;
        var kept = new ConfigRow(_store, _fills, table.TryGet(1));
        s_config = kept;
        return kept;
    }

    /// <summary>
    /// Row 1 of one store's config table at one fill of its texts. The store is held weakly: a login releases it and
    /// loads another, and the row kept here must not keep the old store, its texts and the bundle they are cut from
    /// alive; a store collected meanwhile is a miss.
    /// </summary>
    private sealed class ConfigRow(StaticDatar _store, int _fills, JDconfig? _row)
    {
        private readonly WeakReference<StaticDatar> m_store = new(_store);
        private readonly int m_fills = _fills;
        public readonly JDconfig? Row = _row;

        public bool Of(StaticDatar _asked, int _asked_fills) =>
            m_fills == _asked_fills && m_store.TryGetTarget(out StaticDatar? held) && ReferenceEquals(held, _asked);
    }

    private static volatile ConfigRow? s_config;
}

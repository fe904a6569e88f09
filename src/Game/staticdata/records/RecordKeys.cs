namespace Game.StaticData.Records;

/// <summary>
/// Composite row keys: several tables are keyed by numbers built from two or three parts,
/// and every reader must build (and take apart) them the same way.
/// </summary>
public static class RecordKeys
{
    /// <summary>Effect ids carry their kind in the ten-thousands: 50012 is an animation effect.</summary>
    public const int EffectKindFactor = 10000;

    private static readonly string?[] EffectTables =
    [
        null,
        "NSkillEffectDamage", "NSkillEffectSpe", "NSkillEffectFlag", "NSkillEffectMove", "NSkillEffectAni",
        "NSkillEffectFx", "NSkillEffectSe", "NSkillEffectFly", "NSkillEffectCall", "NSkillEffectSaiya",
        "NSkillEffectTs", "NSkillEffectGround", "NSkillEffectOther",
    ];

    public static int EffectKind(int effectId) => effectId / EffectKindFactor;

    /// <summary>The table that holds an effect id (by its kind, 1 to 13), or null for any other kind.</summary>
    public static string? EffectTable(int effectId)
    {
        int kind = EffectKind(effectId);
        return kind > 0 && kind < EffectTables.Length ? EffectTables[kind] : null;
    }

    /// <summary>Row of equipLv for an equipment at a level: the curve picks a block of 100 rows.</summary>
    public static int EquipLvKey(int level, int lvlupType) => level + lvlupType * 100;

    /// <summary>Row of petRank: companion id × 1000 + rank.</summary>
    public static int PetRankKey(int companionId, int rank) => companionId * 1000 + rank;

    /// <summary>The companion a petRank row belongs to.</summary>
    public static int CompanionOfPetRank(int petRankKey) => FloorDiv(petRankKey, 1000);

    /// <summary>Row of runeAttr for a rune's attribute pair: first × 1000 + second.</summary>
    public static int RuneAttrKey(int kind, int level) => kind * 1000 + level;

    /// <summary>The attribute kind of a runeAttr row.</summary>
    public static int RuneAttrKind(int runeAttrKey) => FloorDiv(runeAttrKey, 1000);

    /// <summary>Row of NSkillLv: skill slot × 1000 + skill level.</summary>
    public static int SkillLvKey(int slot, int level) => slot * 1000 + level;

    /// <summary>Row of monsterAdvance: card id × 10 + advance level.</summary>
    public static int MonsterAdvanceKey(int cardId, int level) => cardId * 10 + level;

    /// <summary>Row of monsterPicAdvance: piece id × 10 + piece level.</summary>
    public static int MonsterPicAdvanceKey(int pieceId, int level) => pieceId * 10 + level;

    /// <summary>Row of wtree: difficulty × 10000 + stage.</summary>
    public static int WorldTreeKey(int difficulty, int stage) => difficulty * 10000 + stage;

    /// <summary>Row of SuitShow: class × 1000 + suit number.</summary>
    public static int SuitShowKey(int occupation, int suit) => occupation * 1000 + suit;

    /// <summary>Story stage ids are chapter × 100 + stage: 1203 is stage 3 of chapter 12.</summary>
    public static int StageKey(int chapter, int stage) => chapter * 100 + stage;

    public static int StageChapter(int stageId) => stageId / 100;

    public static int StageInChapter(int stageId) => stageId % 100;

    /// <summary>Element rows by class, element and level: occupation × 10000 + element × 1000 + level.</summary>
    public static int ElementKey(int occupation, int element, int level) => occupation * 10000 + element * 1000 + level;

    /// <summary>The achievement that unlocks a head frame: frame id + achievement type × 1000.</summary>
    public static int HeadFrameAchievement(JDHeadFrame frame) => frame.id + frame.achieve * 1000;

    // Keys are never negative in the data, but a rounded-down division keeps the inverse exact if one is.
    private static int FloorDiv(int value, int divisor) => (int)Math.Floor(value / (double)divisor);
}

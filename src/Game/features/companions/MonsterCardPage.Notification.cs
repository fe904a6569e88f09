using System.Reflection;
using Engine;
using Game.StaticData;
using Game.StaticData.Records;
using GameCore;
using NetworkFrame;

namespace Game.Features.Companions;

/// <summary>The card page's red dot, asked by the menu entries that open the page, with no page open.</summary>
public partial class MonsterCardPage
{
    /// <summary>The event the badges of the page listen for: "!" shows the dot, the empty text hides it.</summary>
    public const string BadgeEvent = "TAG_MonsterCardPage";

    /// <summary>The skill slot page's own check, asked by name: that page is found as pages are.</summary>
    public const string SkillSetCheck = "GetNotification";

    /// <summary>
    /// Sends "TAG_MonsterCardPage" once and answers the same: no dot while the page would not open; else a dot for a
    /// piece held and not installed (table order), an installed piece able to advance, a collected card able to
    /// advance, or the skill slot page's own dot.
    /// </summary>
    public static bool ShowNotification()
    {
        bool dot = GetNotification();
        EventManager.Instance.SendEvent(BadgeEvent, dot ? "!" : "");
        return dot;
    }

    /// <summary>The state of the dot, without sending it.</summary>
    public static bool GetNotification()
    {
        if (!StaticDatar.IsLoaded || GameInfo.UserInfo is not { } user) return false;
        if (!UIHandler.IsPageCheckIn(PageName)) return false;
        foreach (JDmonsterPic row in StaticDatar.G.m_monsterPic_list ?? [])
            if (row is not null && GameInfo.GetCount(row.id) > 0 && MonsterCardData.GetPieceInfo(row.id) is null) return true;
        foreach (MonsterPieceInfo piece in user.monster_piece.Values)
            if (piece is not null && piece.CanLevelUp) return true;
        MonsterCardData cards = MonsterCardData.Instance;
        foreach (MonsterCardInfo card in user.monster_cards.Values)
            if (card is not null && cards.CanLevelUp(card.cardId)) return true;
        return SkillSetNotification();
    }

    /// <summary>
    /// The skill slot page's <c>GetNotification</c>, found by the page's name; false while no such page or check
    /// exists, and false with one log line when the check throws.
    /// </summary>
    public static bool SkillSetNotification()
    {
        MethodInfo? check = UIHandler.TryGetType(SkillSetPageName)?.GetMethod(SkillSetCheck, BindingFlags.Public | BindingFlags.Static, Type.EmptyTypes);
        if (check is null) return false;
        try
        {
            return check.Invoke(null, null) is true;
        }
        catch (TargetInvocationException e)
        {
            Log.Error("[MonsterCardPage] " + SkillSetPageName + "." + SkillSetCheck + " failed: " + (e.InnerException?.Message ?? e.Message));
            return false;
        }
    }
}

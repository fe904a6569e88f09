using Game.StaticData;
using Game.StaticData.Records;
using GameCore;

namespace Game.Features.Companions;

public partial class PetPage
{
    public const string NotificationTag = "TAG_PetPage";

    /// <summary>
    /// The pet page's badge: "!" while a pet of <c>petList</c> (in table order, asking no further after the first)
    /// is locked and its unlock items suffice, else the empty text, which clears it.
    /// </summary>
    public static bool ShowNotification()
    {
        bool any = false;
        foreach (JDpetList row in StaticDatar.GetSingle().m_petList_list ?? [])
        {
            if (row is null || !PetUtility.CanUnlock(row.id)) continue;
            any = true;
            break;
        }
        EventManager.Instance.SendEvent(NotificationTag, any ? "!" : "");
        return any;
    }
}

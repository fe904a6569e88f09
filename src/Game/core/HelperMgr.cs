using Game.Battle.Skills;
using Game.Features.Equipment;
using Game.Features.Growth;

namespace Game.Core;

/// <summary>Drops the derived data of three rule classes when a fight begins; each rebuilds it on its next use.</summary>
public static class HelperMgr
{
    public static void Release()
    {
        if (Single<InventoryController>.IsMade) Single<InventoryController>.Instance.Releasse();
        SkillHelper.Release();
        AmbitHelper.Release();
    }
}

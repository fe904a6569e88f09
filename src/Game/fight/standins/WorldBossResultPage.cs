using Game.Features.Equipment;
using Game.Features.Pve;
using Game.UI;

namespace Game.Fight;

/// <summary>The page "WorldBossResultPage" in its least form: its heading, the title, the gold, experience and items of its record.</summary>
public class WorldBossResultPage : ResultPage
{
    protected override (string title, string name, string star, string gold, string exp, IReadOnlyList<ItemModel>? items) Describe(object? info)
    {
        string heading = Localization.Get("WorldBossResultPage");
        return info is SinPveResultInfo r ? (heading, r.stage_name, "", Num(r.gold), Num(r.exp), SinPveWinPage.DropItems(r)) : (heading, "", "", "", "", null);
    }
}

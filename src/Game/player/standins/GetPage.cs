using Game.Features.Equipment;
using Game.Items;

namespace Game.Player;

/// <summary>The rewards pop-up's page component, until the rewards page lands: it keeps the list it was handed.</summary>
public class GetPage : GameCore.View
{
    public List<ItemModel>? StandinList;

    public void SetInfo(List<ItemModel> list) => StandinList = list;
}

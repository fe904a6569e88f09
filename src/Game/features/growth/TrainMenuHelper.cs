using Game.UI;

namespace Game.Features.Growth;

/// <summary>The tabs the growth pages share at their side, which of them are locked or hidden, and what a tab opens.</summary>
public static class TrainMenuHelper
{
    private static readonly List<TabMenuNodeModel> mTabModelList = new();

    public static List<TabMenuNodeModel> TabModelList
    {
        get
        {
            Initalize();
            return mTabModelList;
        }
    }

    public static void Initalize()
    {
    }

    public static void SwitchTab()
    {
    }

    public static void HideCity()
    {
    }
}

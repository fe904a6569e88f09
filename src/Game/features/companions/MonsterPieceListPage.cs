using System.Globalization;
using Engine;
using Game.Features.Equipment;
using Game.UI;
using GameCore;

namespace Game.Features.Companions;

/// <summary>
/// The held copies of one piece item, one row each; a row installs the piece into the card the card page shows
/// (command 353000). Opened as "MonsterPieceListPage&amp;" and the piece id; without an argument the list is empty.
/// </summary>
public class MonsterPieceListPage : View
{
    public const string PageName = "MonsterPieceListPage";

    private const string Tag = "[MonsterPieceListPage] ";

    [UIComponent("viewHlper", false)] public ScrollViewHelper? viewHlper;
    [UIComponent("CloseBtn", false)] public Button? mCloseBtn;
    [UIComponent("Block", false)] public Button? mBlock;

    public readonly List<ItemModel> mModels = new();

    public override bool FullScreen => false;

    public override void OnCreate()
    {
        base.OnCreate();
        UIComponentAttribute.InitComponents(GameObject, this);
        mCloseBtn?.onClick.Set(() => UIHandler.ShowLastPage());
        mBlock?.onClick.Set(() => UIHandler.ShowLastPage());
    }

    public override void RefreshView()
    {
        base.RefreshView();
        mModels.Clear();
        if (viewHlper) viewHlper!.Data = new List<object?>();
        string given = arg;
        if (given.Length == 0) return;
        if (!int.TryParse(given, NumberStyles.Integer, CultureInfo.InvariantCulture, out int piece))
        {
            Log.Warn(Tag + "argument \"" + given + "\" is no piece id; the list stays empty");
            viewHlper?.Init(ScrollViewHelper.ScrollType.SetFirst);
            return;
        }
        long held = GameInfo.GetCount(piece);
        for (long i = 0; i < held; i++)
        {
            ItemModel model = GameInfo.GetItemModeById(piece, -1);
            model.CountMsg = "";
            mModels.Add(model);
        }
        if (!viewHlper) return;
        viewHlper!.Data = mModels.Cast<object?>().ToList();
        viewHlper.Init(ScrollViewHelper.ScrollType.SetFirst);
    }
}

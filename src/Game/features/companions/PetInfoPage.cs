/*
 * Fills a small pop-up with the name, description and icon of one pet. RefreshView reads the page
 * argument anew on each call, writes the labels at once and sets the texture when its load ends.
 * The field m_icon keeps the icon name asked for last, which tells a late load whether its picture
 * is still wanted.
 */
using System.Globalization;
using Engine;
using Game.StaticData.Records;
using Game.UI;
using GameCore;
using ResourceLoad;

namespace Game.Features.Companions;

/// <summary>A small pop-up describing one pet; its argument is the pet id. An id without a row keeps what it showed.</summary>
public class PetInfoPage : View
{
    public const string PageName = "PetInfoPage";

    [UIComponent("title", false)] public Label? title;
    [UIComponent("des", false)] public Label? des;
    [UIComponent("icon", false)] public TextureWidget? icon;
    [UIComponent("CloseBtn", false)] public Button? mCloseButton;
    [UIComponent("Block", false)] public Button? mBlock;

    private string m_icon = "";

    public override bool FullScreen => false;

    public override void OnCreate()
    {
        base.OnCreate();
        UIComponentAttribute.InitComponents(GameObject, this);
        mCloseButton?.onClick.Set(OnClose);
        mBlock?.onClick.Set(OnClose);
    }

    public override void RefreshView()
    {
        string arg = UIHandler.GetPageInfo(PageName)?.arg ?? "";
        if (!int.TryParse(arg, NumberStyles.Integer, CultureInfo.InvariantCulture, out int id) || PetUtility.Row(id) is not JDpetList row) return;
        if (des is not null) des.Text = row.des ?? "";
        if (title is not null) title.Text = row.name ?? "";
        string name = row.icon ?? "";
        // Recorded before the empty-name exit, so a load still under way cannot put its picture on
        // an icon cleared meanwhile.
        m_icon = name;
        if (icon is null) return;
        if (name.Length == 0)
        {
            icon.Texture = null;
            return;
        }
        TextureHandler.Instance.LoadMonsterIcon(name, tex =>
        {
            // Drops a load overtaken by a refresh for another icon.
            if (m_icon == name && icon && tex is not null) icon.Texture = tex;
        });
    }

    public void OnClose() => UIHandler.ShowLastPage();
}

using System.Globalization;
using Engine;
using Game.Resources;
using Game.StaticData;
using Game.StaticData.Records;
using Game.UI;
using GameCore;

namespace Game.Tutorial;

/// <summary>
/// One explanation of table guideMsg over the current screen ("InfoPage&amp;36"): its title, text and icon. An
/// argument that names no row leaves what the page showed before.
/// </summary>
public class InfoPage : PopupPage
{
    public const string PageName = "InfoPage";

    private const string Tag = "[InfoPage] ";

    [UIComponent("des", false)] public Label? des;
    [UIComponent("title", false)] public Label? title;
    [UIComponent("icon", false)] public Sprite? icon;

    public override void RefreshView()
    {
        Bind();
        string key = arg;
        if (key.Length == 0) return;
        JDguideMsg? row = int.TryParse(key, NumberStyles.None, CultureInfo.InvariantCulture, out int id)
            ? StaticDatar.G.m_guideMsg_dic?.TryGet(id)
            : null;
        if (row is null)
        {
            Log.Warn(Tag + "guideMsg has no row \"" + key + "\": the page keeps what it showed");
            return;
        }
        if (des) des!.Text = row.desc ?? "";
        if (title) title!.Text = row.title ?? "";
        if (icon) AtlasBank.Instance.SetSprite(icon!, row.icon ?? "", AtlasBank.ATALSTYPE.COMMON1);
    }
}

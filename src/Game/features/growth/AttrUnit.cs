/*
 * Fills a row from the MonsterMainAttInfo passed to SetInfo, which binds the labels on its first
 * accepted call and only rewrites them afterwards.
 */
using System.Globalization;
using Engine;
using Game.Core;
using Game.StaticData;
using Game.UI;

namespace Game.Features.Growth;

/// <summary>A monster card's main attribute: its name and "+" its base amount.</summary>
public class AttrUnit : Node
{
    [UIComponent("attNameLbl", false)] public Label? attNameLbl;
    [UIComponent("attValLbl", false)] public Label? attValLbl;
    private bool bound;

    public override void SetInfo(object? data)
    {
        // Any other payload, null included, leaves the row's text and active state as they were.
        if (data is not MonsterMainAttInfo info) return;
        Bind();
        Go.SetActive(true);
        if (attNameLbl) attNameLbl!.Text = BasicHelper.AttrName(info.i);
        if (attValLbl) attValLbl!.Text = "+" + info.a.ToString(CultureInfo.InvariantCulture);
    }

    private void Bind()
    {
        if (bound) return;
        bound = true;
        UIComponentAttribute.InitComponents(Go, this);
    }
}

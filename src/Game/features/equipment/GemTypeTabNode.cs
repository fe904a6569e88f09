using Engine;
using Game.UI;

namespace Game.Features.Equipment;

/// <summary>A gem colour tab (<c>ID</c> the colour type): the toggled look while selected, the other otherwise.</summary>
public class GemTypeTabNode : SelectableView
{
    [UIComponent("mToggledObj", false)] public GameObject? mToggledObj;
    [UIComponent("mUntoggledObj", false)] public GameObject? mUntoggledObj;

    public override void Refresh()
    {
        base.Refresh();
        bool on = SelectableModel?.IsSelected ?? false;
        mToggledObj?.SetActive(on);
        mUntoggledObj?.SetActive(!on);
    }
}

using GameCore;

namespace Game.UI;

/// <summary>The back button of element-designed screens.</summary>
public class CloseButton : Element
{
    public void OnButton() => UIHandler.ShowLastPage();
}

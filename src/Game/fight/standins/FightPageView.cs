using Engine;
using Game.UI;
using GameCore;

namespace Game.Fight;

/// <summary>
/// The least form of the page "FightPage", until the fight HUD page lands: it names the stage being fought. The
/// HUD the presentation drives is the presentation's own fight page model.
/// </summary>
public class FightPageView : View
{
    public const string PageName = "FightPage";

    public override void RefreshView()
    {
        base.RefreshView();
        if (GameObject.Transform.FindPath("Title")?.GameObject.Get<Label>() is { } title) title.Text = FightState.Map ?? "";
    }
}

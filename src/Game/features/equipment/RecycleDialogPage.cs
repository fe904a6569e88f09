using Game.UI;
using GameCore;

namespace Game.Features.Equipment;

/// <summary>The confirmation of a batch sale: what is sold, for how much, and the confirm that sends it.</summary>
public class RecycleDialogPage : View
{
    public const string PageName = "RecycleDialogPage";

    public override bool FullScreen => false;

    /// <summary>The equipment sale: its title, its confirm sending the sale, its cancel going back.</summary>
    public void SetDefaultTemplate()
    {
    }

    /// <summary>Replaces the title and what the confirm does.</summary>
    public void SetConfirmDelegate(string title, CallBack callback)
    {
    }
}

/*
 * Gives the shared slot logic its slot number, captions and worn title for slot 0; the base class
 * reads these overrides while it sets up the button and sends the request.
 */
using Engine;
using Game.Core;
using Game.Player;
using Game.UI;
using GameCore;

namespace Game.Features.Growth;

/// <summary>The presentation slot of the title page: the player's name over a preview of the shown title's label.</summary>
public class TitlePresentationRegion : TitleSlotRegion
{
    public const string ActiveText = "TitleActivePresent";
    public const string DeactiveText = "TitleDeactivePresent";

    [UIComponent("mNameLabel", false)] public Label? mNameLabel;
    [UIComponent("mTitleLabel", false)] public Label? mTitleLabel;

    public override int Slot => 0;
    protected override string ActiveKey => ActiveText;
    protected override string DeactiveKey => DeactiveText;

    protected override int SlotTitle(UserData user) => user.PresentTitle;

    public override void SetInfo(int titleId)
    {
        // Runs first because the base call binds the two labels used below, even when Awake has
        // not run yet.
        base.SetInfo(titleId);
        if (mNameLabel) mNameLabel!.Text = GameInfo.UserInfo?.Name ?? "";
        BasicHelper.SyncLabel(mTitleLabel, TitleHelper.GetTitleLabelStyle(titleId));
    }
}

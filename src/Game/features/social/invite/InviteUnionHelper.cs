using GameCore;

namespace Game.Features.Social;

/// <summary>The invite badge of the main page: lit while either invite tab has a reward to receive.</summary>
public static class InviteUnionHelper
{
    public const string TagEvent = "TAG_InvitePage";

    public static bool ShowNotification()
    {
        bool fb = FBInvitePage.Model.instance.ShowNotification();
        bool code = InvitePage.Model.instance.ShowNotification();
        bool show = fb || code;
        EventManager.Instance.SendEvent(TagEvent, show ? "!" : "");
        return show;
    }
}

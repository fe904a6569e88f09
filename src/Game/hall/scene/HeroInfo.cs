using Engine;
using GameCore;
using NetworkFrame;

namespace Game.Hall.Scene;

/// <summary>The tap target on another player's hero in the hall: a tap asks the main page to show that player.</summary>
public class HeroInfo : Behaviour
{
    public SimpleUserDataMsg? mUserData;

    public void SetInfo(SimpleUserDataMsg user) => mUserData = user;

    public new string Name => mUserData?.name ?? "";

    public void OnClick() => EventManager.Instance.SendEvent("HERO_CLICK", mUserData?._id ?? "");
}

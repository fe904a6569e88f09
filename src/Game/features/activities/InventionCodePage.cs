using Game.Platform;
using Game.Platform.Sdk;
using GameCore;

namespace Game.Features.Activities;

/// <summary>
/// The gift-code pop-up ("InventionCodePage"). In developer mode a typed developer mode-switch command is handed to
/// the developer tools and not sent; for everyone else every text is a code. A redemption is told to the native side.
/// </summary>
public class InventionCodePage : CodePage
{
    public const string PageName = "InventionCodePage";
    public const string HintKey = "4115";

    protected override string PlaceholderKey => HintKey;

    protected override string Tag => "[InventionCodePage] ";

    protected override bool Takes(string text) => ZavSave.Developer && Utility.Instance.CheckSwitchMode(text);

    protected override void Redeemed() => SDKManager.OnGiftCode();
}

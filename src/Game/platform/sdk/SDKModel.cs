namespace Game.Platform.Sdk;

/// <summary>The SDK-side facts the title page, the settings page and the player-facts service read.</summary>
public static class SDKModel
{
    public static string? cachedAccount;

    /// <summary>The publisher account id. Nothing in the client sets it yet; it is read as it stands.</summary>
    public static string? sdkAccount;

    public static readonly List<FacadeButton> facadeButtonList = new();
    public static readonly List<SystemButton> systemButtonList = new();

    internal static void Reset()
    {
        cachedAccount = null;
        sdkAccount = null;
        facadeButtonList.Clear();
        systemButtonList.Clear();
    }
}

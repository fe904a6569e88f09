namespace Game.Platform.Sdk;

/// <summary>SDK buttons of the settings page; the member name is the text the native side receives.</summary>
public enum SystemButton
{
    SwitchAccount = 0,
    AccountSettings = 1,
    FAQ = 2,
    Conversation = 3,
    Logout = 4,
}

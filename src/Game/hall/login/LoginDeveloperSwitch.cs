namespace Game.Hall.Login;

/// <summary>
/// The title page's developer-configuration switch as the account page reads it: the developer words of the
/// register name act only while it is on. The title page sets it.
/// </summary>
public static class LoginDeveloperSwitch
{
    public static bool On;
}

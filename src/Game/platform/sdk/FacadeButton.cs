namespace Game.Platform.Sdk;

/// <summary>SDK buttons of the title page; the member name is the text the native side receives.</summary>
public enum FacadeButton
{
    SwitchID = 0,
    FAQ = 1,
    Conversation = 2,
}

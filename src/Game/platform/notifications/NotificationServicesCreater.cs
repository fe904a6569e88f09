using Game.Platform.Bridge;

namespace GameCore;

public static class NotificationServicesCreater
{
    /// <summary>The desktop build shows its notices itself; a phone build's service has no binding and drops them.</summary>
    public static INotificationServices Create() =>
        NativePlatform.IsEditor ? new DesktopNotificationServices() : new AndroidNotificationServices();
}

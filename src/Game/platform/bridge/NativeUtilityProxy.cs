/*
 * Routes small utility requests by platform: iPhone and Android reach their native utility class
 * through the proxy helpers, while the desktop uses the engine's clipboard or a fixed answer.
 */
using Engine;

namespace Game.Platform.Bridge;

/// <summary>Small native utilities: the clipboard and the microphone permission.</summary>
public static class NativeUtilityProxy
{
    public const string AndroidUtility = "quarvel.game.zav.ZavUtility";
    public const string IOSUtility = "ZavUtility";

    /// <summary>
    /// Does nothing on the desktop or on a platform of kind Other.
    /// </summary>
    public static void NotifyNativeClass(string method, string arg)
    {
        if (NativePlatform.IsIPhone) CallIOSSDKManager(method, arg);
        else if (NativePlatform.IsAndroid) CallAndroidSDKManager(method, arg);
    }

    public static void CallIOSSDKManager(string method, string arg) => OCProxyHelper.CallStatic(IOSUtility, method, [arg]);

    public static void CallAndroidSDKManager(string method, string arg) => JavaProxyHelper.CallStatic(AndroidUtility, method, [arg]);

    public static void CopyTextToClipboard(string text)
    {
        if (NativePlatform.IsEditor) Clipboard.Text = text;
        else if (NativePlatform.IsIPhone || NativePlatform.IsAndroid) NotifyNativeClass("copyTextToClipboard", text);
    }

    /// <summary>The desktop records through no permission dialog: the microphone counts as granted.</summary>
    public static bool IsVoicePermission()
    {
        if (NativePlatform.IsAndroid)
        {
            // The helper returns no value; the answer is read from a static field afterwards, so
            // these two steps must keep their order.
            JavaProxyHelper.CallStatic(AndroidUtility, "isVoicePermission", []);
            return JavaProxyHelper.GetStaticFeild<bool>(AndroidUtility, "isVoicePermissionReturn");
        }
        // iPhone and Other also end here, without a native query.
        return true;
    }
}

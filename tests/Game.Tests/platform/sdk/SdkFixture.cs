/*
 * Gives an SDK test a known start by overwriting static state: the manifest text, message queue,
 * user info and server list. Field initializers run first, so the host and log recorder already
 * exist when the constructor launches OneOffService. Dispose unhooks the recorder before the host
 * goes.
 */
using Engine;
using Game.Core;
using Game.Platform.Bridge;
using Game.Platform.Sdk;
using Game.Player;
using Game.Tests.Platform.Bridge;
using GameCore;

namespace Game.Tests.Platform.Sdk;

/// <summary>A headless host with a fresh SDK manager, bus and task host, the packaged manifest replaced by a text.</summary>
public sealed class SdkFixture : IDisposable
{
    public readonly HeadlessHost Host = new();
    public readonly SdkNotifications Log = new();

    public SdkFixture(string manifest = "{}")
    {
        Game.Tests.UI.UiKit.Reset();
        FakeNativeManifest.Clear();
        UseManifest(manifest);
        CommonBase.messageQueue = null;
        new OneOffService().OnLaunch();
        GameInfo.UserInfo = null;
        Game.Hall.Login.SelectServerState.ServerList = [];
    }

    public static void UseManifest(string json)
    {
        // The text source is swapped before the reset, so a later read gets the new text.
        GameManifestManager.CoreText = () => json;
        GameManifestManager.Reset();
    }

    public void Dispose()
    {
        Log.Dispose();
        GameWorld.Reset();
        GameInfo.UserInfo = null;
        NativeBridge.isInited = false;
        Host.Dispose();
    }
}

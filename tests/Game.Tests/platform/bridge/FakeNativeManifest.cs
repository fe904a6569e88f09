using Game.Platform.Bridge;

namespace Game.Tests.Platform.Bridge;

/// <summary>A native manifest source put into the in-process gate's table in place of the desktop's empty one.</summary>
public static class FakeNativeManifest
{
    public static string Text = "";
    public static int Reads;

    public static string GetManifest()
    {
        Reads++;
        return Text;
    }

    /// <summary>With a text the bridge counts as open and answers it; with null the bridge is closed.</summary>
    public static void Use(string? text)
    {
        Gate.Reset();
        Text = text ?? "";
        Reads = 0;
        NativeBridge.isInited = text != null;
        if (text != null) Gate.bridgeClassDic[nameof(NativeGameManifestManager)] = typeof(FakeNativeManifest);
    }

    public static void Clear()
    {
        NativeBridge.isInited = false;
        Gate.Reset();
    }
}

namespace Game.Platform.Bridge;

/// <summary>A static iOS call in the proxy's steps: class, method, the text arguments in order, then the call.</summary>
public static class OCProxyHelper
{
    public static void CallStatic(string className, string methodName, string[] args)
    {
        OCProxy.proxySetClassName(className);
        OCProxy.proxySetMehodName(methodName);
        foreach (string a in args) OCProxy.proxyAddArgString(a);
        OCProxy.proxyCallStatic();
    }
}

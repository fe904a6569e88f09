namespace Game.Platform.Bridge;

/// <summary>A static Java call in the proxy's steps: class, method, the arguments in order, then the call.</summary>
public static class JavaProxyHelper
{
    public static void CallStatic(string classFullName, string methodName, string[] args)
    {
        JavaProxy.setClass(classFullName);
        JavaProxy.setMethod(methodName);
        foreach (string a in args) JavaProxy.addArg(a);
        JavaProxy.callStatic(null, false);
    }

    public static T GetStaticFeild<T>(string classFullName, string fieldName) => new JavaClass(classFullName).GetStatic<T>(fieldName);
}

namespace Game.Core;

/// <summary>Launches the launch-time services once when the application object wakes, and tells them about static data.</summary>
public static class ServiceManager
{
    private static readonly List<Service> serviceList = new();

    internal static IReadOnlyList<Service> Services => serviceList;

    /// <summary>
    /// The service types to launch, in launch order. The one-off key service belongs to the platform bridge and is
    /// found by its class name, so a build without it simply launches nothing.
    /// </summary>
    public static List<Type?> NeedService() => [FindServiceType("OneOffService")];

    public static List<Type> MakeLaunchList()
    {
        var list = new List<Type>();
        foreach (Type? t in NeedService())
            if (t != null) list.Add(t);
        return list;
    }

    public static void LanchAllServices() => Launch(MakeLaunchList());

    /// <summary>Launches the given types as <see cref="LanchAllServices"/> does; a second launch replaces the services.</summary>
    internal static void Launch(IEnumerable<Type> types)
    {
        serviceList.Clear();
        foreach (Type type in types)
        {
            var service = (Service)Activator.CreateInstance(type)!;
            serviceList.Add(service);
            Log(type.Name + " has ben launched.");
            service.OnLaunch();
        }
        foreach (Service service in serviceList)
            service.OnPostLaunch();
    }

    public static void NotifyStaticDataLoaded()
    {
        foreach (Service service in serviceList)
            service.OnStaticDataLoaded();
    }

    public static void Log(string msg) => Engine.Log.Info("[ServiceManager] " + msg);

    private static Type? FindServiceType(string name)
    {
        foreach (Type t in typeof(ServiceManager).Assembly.GetTypes())
            if (t.Name == name && typeof(Service).IsAssignableFrom(t) && !t.IsAbstract) return t;
        return null;
    }
}

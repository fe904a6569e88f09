/*
 * Checks how ServiceManager launches services, using two private services whose hooks append to
 * one shared list. In the first test the log handler appends to that same list, so a single
 * comparison shows how log lines and hooks interleave. The other two look at what a second launch
 * leaves behind and at what the launch list contains.
 */
using Engine;
using Game.Core;

namespace Game.Tests.Core;

public class ServiceManagerTests
{
    /// <summary>
    /// Static because Launch is handed types, not instances, so the test holds no service object to
    /// read results from.
    /// </summary>
    private static readonly List<string> Calls = [];

    private sealed class FirstService : Service
    {
        public override void OnLaunch() => Calls.Add("first.launch");
        public override void OnPostLaunch() => Calls.Add("first.post");
        public override void OnStaticDataLoaded() => Calls.Add("first.data");
    }

    private sealed class SecondService : Service
    {
        public override void OnLaunch() => Calls.Add("second.launch");
        public override void OnPostLaunch() => Calls.Add("second.post");
    }

    [Fact]
    public void LaunchLogsEachServiceBeforeItsLaunchHookThenRunsThePostHooks()
    {
        Calls.Clear();
        void Capture(string m, string s, LogKind k) => Calls.Add(m);
        Log.Received += Capture;
        try
        {
            ServiceManager.Launch([typeof(FirstService), typeof(SecondService)]);
            ServiceManager.NotifyStaticDataLoaded();
        }
        finally
        {
            Log.Received -= Capture;
        }
        // SecondService has no OnStaticDataLoaded override, so the notification adds a single
        // entry, at the end.
        Assert.Equal(
            [
                "[ServiceManager] FirstService has ben launched.", "first.launch",
                "[ServiceManager] SecondService has ben launched.", "second.launch",
                "first.post", "second.post", "first.data",
            ],
            Calls);
    }

    [Fact]
    public void ASecondLaunchReplacesTheServices()
    {
        ServiceManager.Launch([typeof(FirstService)]);
        ServiceManager.Launch([typeof(SecondService)]);
        Assert.IsType<SecondService>(Assert.Single(ServiceManager.Services));
    }

    [Fact]
    public void TheLaunchListDropsServicesThatAreNotBuiltIn()
    {
        List<Type> list = ServiceManager.MakeLaunchList();
        Assert.All(list, t => Assert.True(typeof(Service).IsAssignableFrom(t)));
        // The entries left out are the nulls in NeedService.
        Assert.Equal(ServiceManager.NeedService().Count(t => t != null), list.Count);
    }
}

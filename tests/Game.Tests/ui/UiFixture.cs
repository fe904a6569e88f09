using Engine;
using Game.Core;
using Game.StaticData;
using GameCore;
using NetworkFrame;

namespace Game.Tests.UI;

/// <summary>A headless loop with a fresh page manager and event bus; page events land in the recording pages' log.</summary>
public sealed class UiFixture : IDisposable
{
    public UiFixture()
    {
        UiKit.Reset();
        Host = new HeadlessHost();
        // The page-right table is built once per sign-in; each test signs in afresh.
        GameCore.GameInfo.ResetInfo();
        RecPage.Log.Clear();
        RecPage.NotFullScreen.Clear();
        RecPage.NoHistory.Clear();
        EventManager.Instance.AddListener<int>("PAGE_BLOCK", d => RecPage.Log.Add("PAGE_BLOCK " + d));
        EventManager.Instance.AddListener<string>("SWITCH_PAGE", p => RecPage.Log.Add("SWITCH_PAGE " + p));
        EventManager.Instance.AddListener<bool>("DIALOG_BLOCK", b => RecPage.Log.Add("DIALOG_BLOCK " + b));
    }

    public HeadlessHost Host { get; }

    /// <summary>Pages that get a recording template with the given panel depth.</summary>
    public void Pages(params string[] names)
    {
        foreach (string n in names) UiKit.Bare[n] = nameof(RecPage);
    }

    public List<string> TakeLog()
    {
        var copy = RecPage.Log.ToList();
        RecPage.Log.Clear();
        return copy;
    }

    public void Frame(float dt)
    {
        TimerMgr.Instance.Update(dt);
        ProcessManager.Instance.Update();
        Host.Step(dt);
    }

    /// <summary>
    /// Steps a frame with the network handler kept off the process list, so what a page sent stays queued for the
    /// test to read with <see cref="QueuedRequests"/>.
    /// </summary>
    public void FrameHoldingRequests(float dt)
    {
        ProcessManager.Instance.RemoveWithoutEnd(NetworkHandler.Instance);
        Frame(dt);
        ProcessManager.Instance.RemoveWithoutEnd(NetworkHandler.Instance);
    }

    /// <summary>The queued requests as "id field=value ...", naming only <paramref name="fields"/> a request carries.</summary>
    public static List<string> QueuedRequests(params string[] fields) =>
        NetworkHandler.Instance.WaitingPool.Select(r => r.mNetworkCmd!.mId + string.Concat(
            fields.Where(k => r.Argument?.HasKey(k) == true).Select(k => " " + k + "=" + r.Argument![k]))).ToList();

    public void Dispose()
    {
        UiKit.Reset();
        Host.Dispose();
    }
}

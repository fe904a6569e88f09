using Engine;
using Game.Features.Shop;
using Game.Tests.Player;
using Game.Tests.UI;
using Game.UI;
using GameCore;

namespace Game.Tests.Features.Shop;

/// <summary>
/// A signed-in player over a five-level VIP table (0 to 4, thresholds 0, 100, 500, 980, 2000). Level 2's benefits
/// hold an empty and a blank line between three real ones, level 3 has two lines, level 0 none. The header is shown
/// through its shipped template.
/// </summary>
public sealed class VipFixture : IDisposable
{
    public const string Vip =
        "0^{\"id\":0,\"rmb\":0,\"des\":\"\"}$"
        + "1^{\"id\":1,\"rmb\":100,\"des\":\"Daily energy +1\"}$"
        + "2^{\"id\":2,\"rmb\":500,\"des\":\"Daily energy +2\\n\\nSweep ten at once\\n \\nGold purchases +3\\n\"}$"
        + "3^{\"id\":3,\"rmb\":980,\"des\":\"Daily energy +3\\nGold purchases +5\"}$"
        + "4^{\"id\":4,\"rmb\":2000,\"des\":\"Daily energy +4\"}";

    /// <summary>One frame of a sixteenth of a second: the fold phase moves by 5/16 = 0.3125, exactly in binary.</summary>
    public const float Dt = 1f / 16f;

    public readonly UiFixture Ui = new();
    public readonly PlayerFixture Player;
    public readonly List<string> Logs = new();

    public VipFixture(string vip = Vip)
    {
        Player = new PlayerFixture(("vip", vip));
        Log.Received += OnLog;
    }

    private void OnLog(string message, string stack, LogKind kind)
    {
        lock (Logs) Logs.Add(message);
    }

    public static void SetPlayer(int vip, int vipExp)
    {
        PlayerFixture.User["vip"] = vip;
        PlayerFixture.User["vipExp"] = vipExp;
    }

    /// <summary>Shows the header (running <paramref name="callback"/> as the page manager runs an attaching page's).</summary>
    public static VipUnit Show(Action<VipUnit>? callback = null)
    {
        UIHandler.ShowControl(VipUnit.ControlName, 60, go => callback?.Invoke(go.Get<VipUnit>()!));
        return UIHandler.GetControl(VipUnit.ControlName)?.Get<VipUnit>() ?? throw new InvalidOperationException("the VIP header did not open");
    }

    /// <summary>Steps frames until the animation stops (at most a second).</summary>
    public void Settle()
    {
        VipUnit unit = UIHandler.GetControl(VipUnit.ControlName)!.Get<VipUnit>()!;
        for (int i = 0; i < 16 && unit.t >= 0; i++) Ui.Frame(Dt);
    }

    public void Dispose()
    {
        Log.Received -= OnLog;
        Player.Dispose();
        Ui.Dispose();
    }
}

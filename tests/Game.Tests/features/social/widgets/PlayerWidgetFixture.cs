using Engine;
using Game.Tests.UI;

namespace Game.Tests.Features.Social.Widgets;

/// <summary>
/// A headless page manager with three head frames (0 first), the three guild duties and two classes; widgets are
/// made from their real templates.
/// </summary>
public sealed class PlayerWidgetFixture : IDisposable
{
    public readonly UiFixture Ui = new();

    public const string HeadFrames =
        "0^{\"id\":0,\"name\":\"Plain\",\"icon\":\"frame_plain\",\"achieve\":0,\"tar\":0,\"key\":[],\"tips\":\"\"}$" +
        "3^{\"id\":3,\"name\":\"Patron\",\"icon\":\"frame_patron\",\"achieve\":1110,\"tar\":1,\"key\":[],\"tips\":\"\"}$" +
        "5^{\"id\":5,\"name\":\"Gold\",\"icon\":\"frame_gold\",\"achieve\":0,\"tar\":0,\"key\":[],\"tips\":\"\"}";

    public PlayerWidgetFixture()
    {
        Game.Tests.Core.CoreClockFixture.LoadTables(
            ("HeadFrame", HeadFrames),
            ("clubDuty", Duty(0, "Member") + "$" + Duty(8, "Elder") + "$" + Duty(9, "Leader")),
            ("NClass", "1^{\"id\":1,\"name\":\"Warrior\"}$3^{\"id\":3,\"name\":\"Mage\"}"));
    }

    private static string Duty(int id, string des) => id + "^{\"id\":" + id + ",\"des\":\"" + des + "\"}";

    public static T Make<T>(string template) where T : Component =>
        EngineObject.Instantiate(Assets.Load<Template>(template)!).Get<T>()!;

    public void Dispose() => Ui.Dispose();
}

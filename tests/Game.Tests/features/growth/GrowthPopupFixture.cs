/*
 * Prepares the shared static state that the growth pop-ups read, then lets a test advance the UI
 * frame by frame. The constructor loads the tables, signs in a level 1 hero and registers two text
 * templates; Dispose takes the templates out again and closes the UI. Create it before opening a
 * pop-up and dispose it after each case.
 */
using Engine;
using Game.Player;
using Game.Tests.UI;
using Game.UI;
using GameCore;

namespace Game.Tests.Features.Growth;

/// <summary>
/// A headless page manager over the real templates, with the few tables the pop-ups read: attribute names, honor
/// levels over two ranks, and a class whose second skill opens at level 10.
/// </summary>
public sealed class GrowthPopupFixture : IDisposable
{
    /// <summary>
    /// A field initializer, so the UI exists before the constructor body loads the tables.
    /// </summary>
    public readonly UiFixture Ui = new();

    /// <summary>
    /// Each row is its key, a ^ and its JSON, with $ between rows; the key repeats the row's id.
    /// </summary>
    public static readonly (string Name, string Rows)[] Tables =
    [
        ("NAttrDesc", "1^{\"id\":1,\"desc\":\"Strength\",\"isbase\":1}$2^{\"id\":2,\"desc\":\"Agility\",\"isbase\":1}$3^{\"id\":3,\"desc\":\"Stamina\",\"isbase\":1}"),
        ("honor", "1^{\"id\":1,\"rank\":1,\"rankName\":\"Recruit\",\"lv\":1}$2^{\"id\":2,\"rank\":1,\"rankName\":\"Recruit\",\"lv\":2}$"
                  + "3^{\"id\":3,\"rank\":1,\"rankName\":\"Recruit\",\"lv\":3}$4^{\"id\":4,\"rank\":1,\"rankName\":\"Recruit\",\"lv\":4}$"
                  + "5^{\"id\":5,\"rank\":2,\"rankName\":\"Sergeant\",\"lv\":1}"),
        ("NSkillPos", "1001^{\"id\":1001,\"zhiye\":1,\"pos\":1,\"ulv\":1}$1002^{\"id\":1002,\"zhiye\":1,\"pos\":2,\"ulv\":10}"),
        ("NSkill", "1001^{\"id\":1001,\"Coll\":[{\"i\":1001}]}$1002^{\"id\":1002,\"Coll\":[{\"i\":1002}]}"),
    ];

    public GrowthPopupFixture()
    {
        Game.Tests.Core.CoreClockFixture.LoadTables(Tables);
        Game.Battle.Skills.SkillHelper.Release();
        GameInfo.UserInfo = new UserData { Level = 1, Name = "Hero", Occupation = 1 };
        Localization.Replacement["HonorRankUpHint"] = "Rank up: {0}";
        Localization.Replacement["HonorLevelHint"] = "{0} {1}";
    }

    /// <summary>
    /// Simulated time is n times dt: 20 frames at the default step make one second.
    /// </summary>
    public void Frames(int n, float dt = 0.05f)
    {
        for (int i = 0; i < n; i++) Ui.Frame(dt);
    }

    public void Dispose()
    {
        // The replacement map is static, so entries left here would reach later tests.
        Localization.Replacement.Remove("HonorRankUpHint");
        Localization.Replacement.Remove("HonorLevelHint");
        Ui.Dispose();
    }
}

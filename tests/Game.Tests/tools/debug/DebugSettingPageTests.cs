/*
 * Checks that the debug settings panel and the DebugConfiger switches agree in both directions.
 * One test stores switches and then shows a panel; the other changes the toggles and reads the
 * switches and preferences back. The panel is assembled by hand from a SettingPage and three
 * Toggle children. Preferences and switches are static, so they are cleaned around each test.
 */
using Engine;
using Game.Platform;
using Game.Tests.UI;
using Game.Tools.Debug;
using Xunit;

namespace Game.Tests.Tools.Debug;

public sealed class DebugSettingPageTests : IDisposable
{
    private static readonly string[] Keys = [DebugConfiger.TeamAIKey, DebugConfiger.MonsterAIKey, ZavSave.MusicOpenKey, ZavSave.SoundOpenKey];

    private readonly UiFixture f = new();

    public DebugSettingPageTests() => Clean();

    public void Dispose()
    {
        Clean();
        f.Dispose();
    }

    private static void Clean()
    {
        foreach (string key in Keys) Prefs.DeleteKey(key);
        DebugConfiger.Reset();
    }

    private static Toggle Box(GameObject parent, string name)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        return go.Add<Toggle>();
    }

    /// <summary>A panel built while hidden, then shown: it reads the switches as it first becomes active.</summary>
    private static SettingPage Panel()
    {
        var go = new GameObject("DebugSettings");
        // Hidden before the component is added, so that it does not become active while its root
        // and toggles are still unassigned.
        go.SetActive(false);
        SettingPage page = go.Add<SettingPage>();
        page.root = go;
        page.team_ai_t = Box(go, "TeamAI");
        page.monster_ai_t = Box(go, "MonsterAI");
        page.sound_t = Box(go, "Sound");
        go.SetActive(true);
        return page;
    }

    [Fact]
    public void The_toggles_show_the_switches_when_the_panel_first_shows()
    {
        // Written before the panel exists, because it takes its values when first shown. Monster
        // AI has no stored value and shows its default, on; the sound toggle is on because effects
        // alone are enough.
        Prefs.SetInt(DebugConfiger.TeamAIKey, 0);
        ZavSave.MusicOpen = false;
        ZavSave.SoundOpen = true;
        SettingPage page = Panel();
        Assert.Equal((false, true, true), (page.team_ai_t!.Value, page.monster_ai_t!.Value, page.sound_t!.Value));
    }

    [Fact]
    public void Changing_the_toggles_sets_and_stores_the_switches()
    {
        SettingPage page = Panel();
        page.team_ai_t!.Value = false;
        page.monster_ai_t!.Value = false;
        // One toggle stands for both music and effects, so both must end up off.
        page.sound_t!.Value = false;
        Assert.Equal((0, 0), (Prefs.GetInt(DebugConfiger.TeamAIKey, -1), Prefs.GetInt(DebugConfiger.MonsterAIKey, -1)));
        Assert.Equal((false, false), (ZavSave.MusicOpen, ZavSave.SoundOpen));
        // Drops the values held in memory, so the reads below prove that the changes were stored.
        DebugConfiger.Reset();
        Assert.Equal((false, false, false), (DebugConfiger.TeamAI(), DebugConfiger.MonsterAI(), DebugConfiger.MusicOpen()));
    }
}

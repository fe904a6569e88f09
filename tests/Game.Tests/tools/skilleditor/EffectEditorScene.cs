using Engine;
using Game.Core;
using Game.StaticData;
using Game.StaticData.Records;
using Game.Tests.StaticData.Records;
using Game.Tools.SkillEditor;

namespace Game.Tests.Tools.SkillEditor;

/// <summary>The scene "SkillEditor" opened headless on the shipped tables, with its effect editor host.</summary>
internal sealed class EffectEditorScene : IDisposable
{
    public EffectEditorScene()
    {
        GameWorld.Reset();
        Prefs.DeleteAll();
        RepoFiles.InitSampleStaticData();
        Host = new HeadlessHost();
        Scenes.Load("SkillEditor");
        Frame();
        Maker = SkillMaker.GetSingle() ?? throw new InvalidOperationException("the scene holds no skill editor");
        Effects = Maker.GetSeMaker() ?? throw new InvalidOperationException("the scene holds no effect editor host");
    }

    public HeadlessHost Host { get; }

    public SkillMaker Maker { get; }

    public SkillEffectMaker Effects { get; }

    public void Frame() => Host.Step(0.05f);

    /// <summary>The skill whose slot holds every effect type, chosen (its class first when another is shown) and laid out.</summary>
    public const int SamplerSkill = 3099;

    public void ChooseSampler()
    {
        int skill = Maker.m_skill_list.FindIndex(s => s.id == SamplerSkill);
        if (skill < 0)
        {
            // The sampler belongs to the caster's class; choose that class first.
            Maker.RefreshModelIndex(Maker.m_hero_list.FindIndex(h => h.sid == 3));
            skill = Maker.m_skill_list.FindIndex(s => s.id == SamplerSkill);
        }
        Assert.True(skill >= 0, "the skill that holds every effect type is listed");
        Maker.RefreshSkillIndex(skill);
        Frame();
    }

    public static SkillEffectInfo Info(int e) => new() { e = e };

    public static JDNSkillEffectSe Se(int id) => StaticDatar.G.m_NSkillEffectSe_dic!.TryGet(id)!;

    /// <summary>Types <paramref name="text"/> into a value bar, as the designer does.</summary>
    public static void Type(ToolUiBar bar, string text)
    {
        bar.m_value_inputer!.Value = text;
        bar.ValueChange();
    }

    public void Dispose()
    {
        GameWorld.Reset();
        Host.Dispose();
    }
}

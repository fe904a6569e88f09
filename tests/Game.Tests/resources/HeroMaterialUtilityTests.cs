/*
 * Checks the helpers that build and read hero shader names, in which features appear as bracketed
 * tokens after a base name. They work on the text alone, apart from the battle shader test, which
 * takes a material.
 */
using Engine;
using Game.Resources;
using Xunit;

namespace Game.Tests.Resources;

public sealed class HeroMaterialUtilityTests
{
    /// <summary>
    /// In the second case the name is cut to its base, dropping both old tokens, and only the
    /// requested (Shadow) is added back.
    /// </summary>
    [Theory]
    [InlineData("S_Game_Hero/Hero_Battle", false, false, false, "S_Game_Hero/Hero_Battle")]
    [InlineData("S_Game_Hero/Hero_Battle (Occlusion) (Shadow)", true, false, false, "S_Game_Hero/Hero_Battle (Shadow)")]
    [InlineData("S_Game_Hero/Hero_Battle (Translucent)", true, true, true, "S_Game_Hero/Hero_Battle (Shadow) (Translucent) (Occlusion)")]
    public void Shader_names_are_cut_at_the_first_token_and_rebuilt_in_order(string name, bool s, bool t, bool o, string expected) =>
        Assert.Equal(expected, HeroMaterialUtility.MakeShaderName(name, s, t, o));

    [Fact]
    public void Battle_shader_and_its_flags_are_read_from_the_name()
    {
        Assert.True(HeroMaterialUtility.IsHeroBattleShader(new Material("S_Game_Hero/Hero_Battle (Shadow)")));
        Assert.False(HeroMaterialUtility.IsHeroBattleShader(new Material("Unlit/Texture")));
        Assert.False(HeroMaterialUtility.IsHeroBattleShader(null));
        // Tokens are found in whatever order they stand, and the base name need not be a hero
        // shader.
        HeroMaterialUtility.GetShaderProperty("X (Occlusion) (Shadow)", out bool sh, out bool tr, out bool oc);
        Assert.Equal((true, false, true), (sh, tr, oc));
    }
}

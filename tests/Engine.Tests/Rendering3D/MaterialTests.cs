using System.Numerics;

namespace Engine.Tests.Rendering3D;

/// <summary>
/// A material reads the defaults for what was never set, a copy carries every kind of property, and the copy and
/// its source change apart afterwards (a tinted model must not tint the others).
/// </summary>
public sealed class MaterialTests
{
    /// <summary>The kinds of property a material holds.</summary>
    public static TheoryData<string> Kinds => new() { "float", "color", "vector", "texture", "offset", "scale", "keyword", "queue" };

    private static readonly Texture Tex = new(new Image(2, 2));

    /// <summary>Sets the kind to a value of the step: steps 1, 2 and 3 give three values, none of them the default.</summary>
    private static void Set(Material m, string kind, int step)
    {
        float v = step * 10 + 5;
        switch (kind)
        {
            case "float": m.SetFloat("_F", v); break;
            case "color": m.SetColor("_C", new Color(v, 0, 0, 1)); break;
            case "vector": m.SetVector("_V", new Vector4(v)); break;
            case "texture": m.SetTexture("_T", step % 2 == 1 ? Tex : null); break;
            case "offset": m.SetTextureOffset("_T", new Vector2(v)); break;
            case "scale": m.SetTextureScale("_T", new Vector2(v)); break;
            case "keyword": m.SetKeyword("_K" + step, true); break;
            case "queue": m.RenderQueue = 3000 + step; break;
        }
    }

    private static string Read(Material m, string kind) => kind switch
    {
        "float" => m.GetFloat("_F").ToString(),
        "color" => m.GetColor("_C").R.ToString(),
        "vector" => m.GetVector("_V").X.ToString(),
        "texture" => m.GetTexture("_T") is null ? "none" : "tex",
        "offset" => m.GetTextureOffset("_T").X.ToString(),
        "scale" => m.GetTextureScale("_T").X.ToString(),
        "keyword" => string.Join(",", m.Keywords.Order()),
        "queue" => m.RenderQueue.ToString(),
        _ => throw new ArgumentException(kind),
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_copy_carries_each_kind_and_then_changes_apart_from_its_source(string kind)
    {
        var fresh = new Material(name: "m");
        string unset = Read(fresh, kind);
        Assert.Equal(unset, Read(Material.Copy(fresh), kind));
        Assert.False(fresh.HasKeyword("_K1"));
        Assert.False(fresh.Has("_F") || fresh.Has("_V") || fresh.Has("_T"));

        var source = new Material(name: "m");
        Set(source, kind, 1);
        string one = Read(source, kind);
        Assert.NotEqual(unset, one);
        Material copy = Material.Copy(source);
        Assert.Equal(one, Read(copy, kind));
        Set(copy, kind, 2);
        Assert.Equal(one, Read(source, kind));
        Set(source, kind, 3);
        Assert.Equal(Read(Material.Copy(copy), kind), Read(copy, kind));
        Assert.NotEqual(Read(source, kind), Read(copy, kind));
    }

    [Fact]
    public void Defaults_read_before_anything_is_set()
    {
        var m = new Material();
        Assert.Equal(Color.White, m.Color);
        Assert.Equal(Color.Clear, m.GetColor("_Other"));
        Assert.Equal(0f, m.GetFloat("_F"));
        Assert.Equal(Vector4.Zero, m.GetVector("_V"));
        Assert.Null(m.MainTexture);
        Assert.Equal(Vector2.Zero, m.GetTextureOffset("_T"));
        Assert.Equal(Vector2.One, m.GetTextureScale("_T"));
        Assert.Empty(m.Keywords);
        int version = m.Version;
        m.SetKeyword("_K", false);
        Assert.Equal(version, m.Version);
        Assert.Equal(Color.White, m.DrawColor());
        Assert.Equal(Color.Clear, m.AddColor());
    }
    /// <summary>Colours and keywords written over and over, as hit flashes do every frame: each write of a colour
    /// counts a change and keeps the others, a keyword already on counts nothing, and one switched off reads off
    /// even when the same text comes again (a name equal in text but another string finds the same entry).</summary>
    [Fact]
    public void Repeated_colour_and_keyword_writes_keep_every_entry_and_count_only_real_changes()
    {
        var m = new Material(name: "m");
        string[] names = ["_A", "_B", "_C", "_D", "_E"];
        for (int round = 0; round < 3; round++)
        {
            for (int i = 0; i < names.Length; i++) m.SetColor(names[i], new Color(round, i, 0, 1));
        }
        Assert.Equal(15, m.Version);
        Assert.Equal(Color.White, m.Color);
        Assert.Equal(new Color(2, 3, 0, 1), m.GetColor(new string("_D".ToCharArray())));
        Assert.True(m.Has("_E"));
        Assert.False(m.Has("_F"));
        Material copy = Material.Copy(m);
        copy.SetColor("_F", Color.Black);
        copy.SetColor("_A", Color.Black);
        Assert.False(m.Has("_F"));
        Assert.Equal(new Color(2, 0, 0, 1), m.GetColor("_A"));
        Assert.Equal(new Color(2, 4, 0, 1), copy.GetColor("_E"));

        int v = m.Version;
        m.SetKeyword("_K", true);
        m.SetKeyword("_K", true);
        m.SetKeyword(new string("_K".ToCharArray()), true);
        Assert.Equal(v + 1, m.Version);
        m.SetKeyword("_Other", false);
        Assert.True(m.HasKeyword("_K"));
        m.SetKeyword(new string("_K".ToCharArray()), false);
        Assert.False(m.HasKeyword("_K"));
        Assert.Empty(m.Keywords);
        m.SetKeyword("_K", true);
        Assert.True(m.HasKeyword("_K"));
        Assert.Equal(v + 3, m.Version);
        Assert.Throws<ArgumentNullException>(() => m.SetColor(null!, Color.Black));
    }
    /// <summary>Floats written over and over, as a fading unit writes its alpha every frame, among more names than
    /// the first room holds: each write counts, the others stay, equal text finds the same entry, a copy grows apart
    /// from its source, and the drawn colour reads its three factors wherever they sit among the others.</summary>
    [Fact]
    public void Repeated_float_writes_keep_every_entry_and_feed_the_drawn_colour()
    {
        var m = new Material(name: "m") { Color = new Color(1, 0.5f, 0.25f, 1) };
        string[] names = ["_A", "_LightScale", "_B", "_Opacity", "_C", "_AlphaVal"];
        for (int round = 1; round <= 3; round++)
        {
            for (int i = 0; i < names.Length; i++) m.SetFloat(names[i], round * 0.1f + i);
        }
        int v = m.Version;
        m.SetFloat("_LightScale", 2f);
        m.SetFloat(new string("_Opacity".ToCharArray()), 0.5f);
        m.SetFloat("_AlphaVal", 0.5f);
        Assert.Equal(v + 3, m.Version);
        Assert.Equal(0.3f + 2, m.GetFloat(new string("_B".ToCharArray())));
        Assert.True(m.Has("_C"));
        Assert.False(m.Has("_D"));
        Assert.Equal(new Color(2, 1, 0.5f, 0.25f), m.DrawColor());

        Material copy = Material.Copy(m);
        copy.SetFloat("_D", 7f);
        copy.SetFloat("_AlphaVal", 1f);
        // A name the source takes after the copy lands in the source's own room, not over the copy's newest.
        m.SetFloat("_E", 9f);
        Assert.False(copy.Has("_E"));
        Assert.False(m.Has("_D"));
        Assert.Equal(0.5f, m.GetFloat("_AlphaVal"));
        Assert.Equal(7f, copy.GetFloat("_D"));
        Assert.Equal(0.3f, copy.GetFloat("_A"));
        Assert.Equal(new Color(2, 1, 0.5f, 0.5f), copy.DrawColor());
        Assert.Throws<ArgumentNullException>(() => m.SetFloat(null!, 1f));
    }

    /// <summary>A material that holds one float only, as a fading unit's or a lit model's does.</summary>
    public static TheoryData<string, float, Color> SingleFactors => new()
    {
        { "_LightScale", 2f, new Color(2, 1, 0.5f, 1) },
        { "_Opacity", 0.5f, new Color(1, 0.5f, 0.25f, 0.5f) },
        { "_AlphaVal", 0.25f, new Color(1, 0.5f, 0.25f, 0.25f) },
        { "_Other", 3f, new Color(1, 0.5f, 0.25f, 1) },
    };

    [Theory]
    [MemberData(nameof(SingleFactors))]
    public void A_single_float_feeds_the_drawn_colour_alone(string name, float value, Color drawn)
    {
        var m = new Material(name: "m") { Color = new Color(1, 0.5f, 0.25f, 1) };
        m.SetFloat(name, value);
        Assert.Equal(drawn, m.DrawColor());
        Assert.Equal(drawn, Material.Copy(m).DrawColor());
    }

    /// <summary>
    /// Floats and colours held in every count around the material's own room for two (one to five names, the colour
    /// count with "_Color" among them): every name reads its last value wherever it sits, a name added or changed on a
    /// copy never reaches its source nor the other way round, and each write counts one change.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void Values_in_and_past_the_first_room_read_back_and_copies_stay_apart(int count)
    {
        string[] names = ["_A", "_B", "_C", "_D", "_E"];
        var m = new Material(name: "m");
        for (int i = 0; i < count; i++)
        {
            m.SetFloat(names[i], i + 1);
            if (i > 0) m.SetColor(names[i], new Color(i, 0, 0, 1));
        }
        Material copy = Material.Copy(m);
        int v = copy.Version;
        copy.SetFloat("_New", 9f);
        copy.SetColor("_New", Color.Black);
        // The source adds a name after the copy added its own: both take the same place in their rows.
        m.SetFloat("_Own", 7f);
        m.SetColor("_Own", Color.Blue);
        for (int i = 0; i < count; i++)
        {
            m.SetFloat(names[i], -(i + 1));
            copy.SetFloat(names[i], 10 * (i + 1));
            if (i > 0) copy.SetColor(new string(names[i].ToCharArray()), new Color(0, i, 0, 1));
        }
        Assert.Equal(v + 2 + count + (count - 1), copy.Version);
        for (int i = 0; i < count; i++)
        {
            Assert.Equal(-(i + 1), m.GetFloat(names[i]));
            Assert.Equal(10 * (i + 1), copy.GetFloat(new string(names[i].ToCharArray())));
            Assert.Equal(i > 0 ? new Color(i, 0, 0, 1) : Color.Clear, m.GetColor(names[i]));
            Assert.Equal(i > 0 ? new Color(0, i, 0, 1) : Color.Clear, copy.GetColor(names[i]));
        }
        Assert.Equal(Color.White, m.Color);
        Assert.Equal(Color.White, copy.Color);
        Assert.False(m.Has("_New"));
        Assert.Equal(9f, copy.GetFloat("_New"));
        Assert.Equal(Color.Black, copy.GetColor("_New"));
        Assert.False(copy.Has("_Own"));
        Assert.Equal(7f, m.GetFloat("_Own"));
        Assert.Equal(Color.Blue, m.GetColor("_Own"));
        Assert.False(m.Has(names[^1]) && count < names.Length);
        Assert.Equal(0f, m.GetFloat("_Missing"));
        Assert.Equal(Color.Clear, copy.GetColor("_Missing"));
    }
}

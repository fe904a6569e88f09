using System.Numerics;
using System.Text.Json;

namespace Engine;

/// <summary>
/// A shader name with colour, main texture and named float, colour, vector and texture properties (with offset and
/// scale per texture), keywords and a render queue. "Mats/"+name loads a ".mat.json".
/// </summary>
public sealed class Material : Asset
{
    // Held in the material up to two values of their kind, arrays only past that: most materials (an effect's, a copy
    // for one model's tint) only ever hold a colour and a float or two, and a fight makes hundreds of them. Floats by
    // name in the order first set, as the colours below: a fading unit writes its alpha into each of its materials on
    // every frame.
    private NamedValues<float> _floats;
    // Colours by name in the order first set: a material holds a handful ("_Color", a hit flash's "_HurtColor"), and
    // hit flashes write theirs on every frame, where hashing the name cost more than finding it among a few.
    private NamedValues<Color> _colors;
    private Dictionary<string, Vector4>? _vectors;
    private Dictionary<string, Texture?>? _textures;
    private Dictionary<string, (Vector2 Offset, Vector2 Scale)>? _placement;
    private HashSet<string>? _keywords;
    /// <summary>A keyword known to be on (the last one switched or found on), dropped when any keyword goes off: a
    /// hit flash switches its keyword on every frame, which is then already on.</summary>
    private string? _keywordOn;
    private Shader _shader;
    private int? _queue;

    public Material(string shaderName = Shaders.Default, string name = "")
    {
        _shader = Shaders.Find(shaderName);
        Name = name;
        _colors.Set("_Color", Color.White);
    }

    public Shader Shader
    {
        get => _shader;
        set => _shader = value ?? throw new ArgumentNullException(nameof(value));
    }

    public string ShaderName
    {
        get => _shader.Name;
        set => _shader = Shaders.Find(value);
    }

    /// <summary>The material's own queue, else its shader's.</summary>
    public int RenderQueue
    {
        get => _queue ?? _shader.RenderQueue;
        set => _queue = value;
    }

    public Color Color
    {
        get => GetColor("_Color");
        set => SetColor("_Color", value);
    }

    public Texture? MainTexture
    {
        get => GetTexture("_MainTex");
        set => SetTexture("_MainTex", value);
    }

    /// <summary>Bumped on every change (after-images and tests watch it).</summary>
    public int Version { get; private set; }

    /// <summary>A copy with the same name, shader, properties and keywords.</summary>
    public static Material Copy(Material source)
    {
        var m = new Material(source.ShaderName, source.Name) { _queue = source._queue };
        m._floats = source._floats.Clone();
        m._colors = source._colors.Clone();
        if (source._vectors is not null) m._vectors = new Dictionary<string, Vector4>(source._vectors, StringComparer.Ordinal);
        if (source._textures is not null) m._textures = new Dictionary<string, Texture?>(source._textures, StringComparer.Ordinal);
        if (source._placement is not null) m._placement = new Dictionary<string, (Vector2, Vector2)>(source._placement, StringComparer.Ordinal);
        if (source._keywords is not null) m._keywords = new HashSet<string>(source._keywords, StringComparer.Ordinal);
        return m;
    }

    public bool Has(string property) =>
        _floats.IndexOf(property) >= 0 || _colors.IndexOf(property) >= 0 || (_vectors?.ContainsKey(property) ?? false)
        || (_textures?.ContainsKey(property) ?? false);

    public float GetFloat(string name) => _floats.TryGet(name, out float v) ? v : 0f;

    public void SetFloat(string name, float value)
    {
        _floats.Set(name, value);
        Version++;
    }

    public Color GetColor(string name) => _colors.TryGet(name, out Color v) ? v : (name == "_Color" ? Color.White : Color.Clear);

    public void SetColor(string name, Color value)
    {
        _colors.Set(name, value);
        Version++;
    }

    public Vector4 GetVector(string name) => _vectors is not null && _vectors.TryGetValue(name, out Vector4 v) ? v : Vector4.Zero;

    public void SetVector(string name, Vector4 value)
    {
        (_vectors ??= new Dictionary<string, Vector4>(StringComparer.Ordinal))[name] = value;
        Version++;
    }

    public Texture? GetTexture(string name) => _textures is not null && _textures.TryGetValue(name, out Texture? t) ? t : null;

    public void SetTexture(string name, Texture? value)
    {
        (_textures ??= new Dictionary<string, Texture?>(StringComparer.Ordinal))[name] = value;
        Version++;
    }

    public Vector2 GetTextureOffset(string name) => _placement is not null && _placement.TryGetValue(name, out var p) ? p.Offset : Vector2.Zero;

    public Vector2 GetTextureScale(string name) => _placement is not null && _placement.TryGetValue(name, out var p) ? p.Scale : Vector2.One;

    public void SetTextureOffset(string name, Vector2 offset)
    {
        Vector2 scale = GetTextureScale(name);
        (_placement ??= new Dictionary<string, (Vector2, Vector2)>(StringComparer.Ordinal))[name] = (offset, scale);
        Version++;
    }

    public void SetTextureScale(string name, Vector2 scale)
    {
        Vector2 offset = GetTextureOffset(name);
        (_placement ??= new Dictionary<string, (Vector2, Vector2)>(StringComparer.Ordinal))[name] = (offset, scale);
        Version++;
    }

    public void SetKeyword(string keyword, bool on)
    {
        if (on)
        {
            if (_keywordOn is not null && ReferenceEquals(keyword, _keywordOn)) return;
            if ((_keywords ??= new HashSet<string>(StringComparer.Ordinal)).Add(keyword)) Version++;
            _keywordOn = keyword;
        }
        else if (_keywords?.Remove(keyword) == true)
        {
            _keywordOn = null;
            Version++;
        }
    }

    public bool HasKeyword(string keyword) => (_keywordOn is not null && ReferenceEquals(keyword, _keywordOn)) || (_keywords?.Contains(keyword) ?? false);

    public IEnumerable<string> Keywords => _keywords ?? Enumerable.Empty<string>();

    /// <summary>
    /// The colour the character program draws with: "_Color" (or "_MainColor") × "_LightScale", alpha times
    /// "_Opacity" when set.
    /// </summary>
    internal Color DrawColor()
    {
        Color c = _colors.TryGet("_Color", out Color cc) ? cc : _colors.TryGet("_MainColor", out Color mc) ? mc : Color.White;
        if (_floats.Count == 0) return c;
        if (_floats.TryGet("_LightScale", out float ls)) c = new Color(c.R * ls, c.G * ls, c.B * ls, c.A);
        if (_floats.TryGet("_Opacity", out float op)) c = c with { A = c.A * op };
        if (_floats.TryGet("_AlphaVal", out float av)) c = c with { A = c.A * av };
        return c;
    }

    /// <summary>The hurt colour added while "_HURT_EFFECT_ON" is set (unclamped).</summary>
    internal Color AddColor() => _keywords is not null && _keywords.Contains("_HURT_EFFECT_ON") && _colors.TryGet("_HurtColor", out Color h) ? h : Color.Clear;

    /// <summary>
    /// Reads {"shader": name, "queue": n, "color": [r,g,b,a], "texture": "Texture/…", "floats": {…}, "colors": {…},
    /// "keywords": [...]} — bad entries are logged and skipped.
    /// </summary>
    internal static Material? Read(string file, string path)
    {
        try
        {
            using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(file));
            JsonElement root = doc.RootElement;
            string shader = root.TryGetProperty("shader", out JsonElement s) && s.ValueKind == JsonValueKind.String ? s.GetString()! : Shaders.Default;
            var m = new Material(shader, System.IO.Path.GetFileName(path));
            if (root.TryGetProperty("queue", out JsonElement q) && q.TryGetInt32(out int queue)) m.RenderQueue = queue;
            if (root.TryGetProperty("color", out JsonElement c)) m.Color = ReadColor(c);
            if (root.TryGetProperty("texture", out JsonElement t) && t.ValueKind == JsonValueKind.String) m.MainTexture = Assets.Load<Texture>(t.GetString()!);
            if (root.TryGetProperty("floats", out JsonElement fl) && fl.ValueKind == JsonValueKind.Object)
            {
                foreach (JsonProperty p in fl.EnumerateObject())
                {
                    if (p.Value.TryGetSingle(out float f)) m.SetFloat(p.Name, f);
                }
            }
            if (root.TryGetProperty("colors", out JsonElement cl) && cl.ValueKind == JsonValueKind.Object)
            {
                foreach (JsonProperty p in cl.EnumerateObject()) m.SetColor(p.Name, ReadColor(p.Value));
            }
            if (root.TryGetProperty("keywords", out JsonElement kw) && kw.ValueKind == JsonValueKind.Array)
            {
                foreach (JsonElement k in kw.EnumerateArray())
                {
                    if (k.ValueKind == JsonValueKind.String) m.SetKeyword(k.GetString()!, true);
                }
            }
            return m;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
        {
            Log.Warn($"[Material] cannot read {path}: {e.Message}");
            return null;
        }
    }

    private static Color ReadColor(JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Array) return Color.White;
        float[] v = e.EnumerateArray().Select(x => x.GetSingle()).ToArray();
        return new Color(v.Length > 0 ? v[0] : 1, v.Length > 1 ? v[1] : 1, v.Length > 2 ? v[2] : 1, v.Length > 3 ? v[3] : 1);
    }

    /// <summary>
    /// Values by name in the order first set, found by walking a few names: a material holds a handful of each kind.
    /// The first two sit in the material itself, as most materials hold no more ("_Color" and a hit flash's
    /// "_HurtColor"; a fade's "_AlphaVal"): a flash or fade writes every material of a model every frame, and arrays
    /// of their own would be two more objects to reach for each. Arrays for the rest are made at the third value.
    /// </summary>
    private struct NamedValues<T>
    {
        private const int Inline = 2;

        private string? _name0, _name1;
        private T _value0, _value1;
        private string[]? _names;
        private T[]? _values;
        public int Count;

        public readonly int IndexOf(string name)
        {
            ArgumentNullException.ThrowIfNull(name);
            if (Count == 0) return -1;
            if (string.Equals(_name0, name)) return 0;
            if (Count == 1) return -1;
            if (string.Equals(_name1, name)) return 1;
            for (int i = Inline; i < Count; i++)
            {
                if (string.Equals(_names![i - Inline], name)) return i;
            }
            return -1;
        }

        public readonly bool TryGet(string name, out T value)
        {
            int i = IndexOf(name);
            value = i switch
            {
                < 0 => default!,
                0 => _value0,
                1 => _value1,
                _ => _values![i - Inline],
            };
            return i >= 0;
        }

        public void Set(string name, T value)
        {
            int i = IndexOf(name);
            if (i < 0)
            {
                i = Count;
                if (i == 0) _name0 = name;
                else if (i == 1) _name1 = name;
                else
                {
                    int at = i - Inline;
                    if (_names is null)
                    {
                        _names = new string[2];
                        _values = new T[2];
                    }
                    else if (at == _names.Length)
                    {
                        Array.Resize(ref _names, at * 2);
                        Array.Resize(ref _values, at * 2);
                    }
                    _names[at] = name;
                }
                Count++;
            }
            switch (i)
            {
                case 0: _value0 = value; break;
                case 1: _value1 = value; break;
                default: _values![i - Inline] = value; break;
            }
        }

        /// <summary>A copy with arrays of its own: names set later on either side stay apart.</summary>
        public readonly NamedValues<T> Clone()
        {
            NamedValues<T> copy = this;
            copy._names = (string[]?)_names?.Clone();
            copy._values = (T[]?)_values?.Clone();
            return copy;
        }
    }
}

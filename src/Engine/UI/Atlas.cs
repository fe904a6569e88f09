using System.Text.Json;

namespace Engine;

/// <summary>
/// An image with a table of named sprites: a ".atlas.json" file that names its PNG ("image") and lists its sprites
/// ("sprites": name, x, y, w, h, border [l, b, r, t], padding), or that describes placeholder sprites ("generate":
/// name, w, h, border, family, glyph) which are drawn when the atlas loads, so no picture has to be stored.
/// </summary>
public sealed class Atlas : Asset
{
    private readonly Dictionary<string, SpriteData> _sprites = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reportedMissing = new(StringComparer.Ordinal);

    public Atlas(Texture texture, IEnumerable<SpriteData> sprites)
    {
        Texture = texture;
        foreach (SpriteData s in sprites) _sprites[s.Name] = s;
    }

    public Texture Texture { get; }

    public IReadOnlyCollection<string> SpriteNames => _sprites.Keys;

    public bool Has(string name) => name is not null && _sprites.ContainsKey(name);

    /// <summary>The sprite of that name, or null (a sprite widget then draws a placeholder).</summary>
    public SpriteData? Sprite(string name) => name is not null && _sprites.TryGetValue(name, out SpriteData? s) ? s : null;

    /// <summary>True the first time a missing name is reported for this atlas, so it is logged once.</summary>
    internal bool FirstMiss(string name) => _reportedMissing.Add(name);

    /// <summary>Reads an atlas file; bad entries are logged and skipped.</summary>
    public static Atlas? Read(string file, string path)
    {
        try
        {
            return ReadDocument(file, path);
        }
        catch (JsonException e)
        {
            Log.Error($"[Atlas] \"{path}\" is not valid JSON: {e.Message}");
            return null;
        }
        // Atlases arrive in downloaded bundles too: a root that is no object, a number past an int or a generated
        // sheet past the picture limits is a bad file, not an error for the loader's caller.
        catch (Exception e) when (e is InvalidOperationException or FormatException or InvalidDataException)
        {
            Log.Error($"[Atlas] \"{path}\" is not an atlas: {e.Message}");
            return null;
        }
    }

    private static Atlas? ReadDocument(string file, string path)
    {
        using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(file), new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        JsonElement root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new InvalidDataException($"the root is {root.ValueKind}, not an object");
        if (root.TryGetProperty("generate", out JsonElement gen) && gen.ValueKind == JsonValueKind.Array)
        {
            var specs = new List<PlaceholderArt.Spec>();
            foreach (JsonElement e in gen.EnumerateArray())
            {
                string? name = Str(e, "name");
                if (string.IsNullOrEmpty(name))
                {
                    Log.Warn($"[Atlas] \"{path}\": a generated sprite has no name");
                    continue;
                }
                specs.Add(new PlaceholderArt.Spec(name, Int(e, "w", 64), Int(e, "h", 64), Int(e, "border", PlaceholderArt.DefaultBorder),
                    Str(e, "family"), Str(e, "glyph"), Str(e, "color")));
            }
            Atlas generated = PlaceholderArt.BuildAtlas(specs);
            generated.Name = System.IO.Path.GetFileName(path);
            return generated;
        }
        string? imageName = Str(root, "image");
        if (imageName is null)
        {
            Log.Error($"[Atlas] \"{path}\" names no image and generates nothing");
            return null;
        }
        string imageFile = System.IO.Path.Combine(System.IO.Path.GetDirectoryName(file)!, imageName);
        if (!File.Exists(imageFile))
        {
            Log.Error($"[Atlas] \"{path}\": image {imageName} is missing");
            return null;
        }
        var texture = new Texture(ImageCodec.Decode(File.ReadAllBytes(imageFile))) { Name = imageName };
        var sprites = new List<SpriteData>();
        if (root.TryGetProperty("sprites", out JsonElement list) && list.ValueKind == JsonValueKind.Array)
        {
            foreach (JsonElement e in list.EnumerateArray())
            {
                string? name = Str(e, "name");
                int x = Int(e, "x", -1), y = Int(e, "y", -1), w = Int(e, "w", 0), h = Int(e, "h", 0);
                if (string.IsNullOrEmpty(name) || x < 0 || y < 0 || w <= 0 || h <= 0 || (long)x + w > texture.Width || (long)y + h > texture.Height)
                {
                    Log.Warn($"[Atlas] \"{path}\": sprite \"{name}\" has a bad rectangle; skipped");
                    continue;
                }
                int[] border = Ints(e, "border"), padding = Ints(e, "padding");
                sprites.Add(new SpriteData
                {
                    Name = name, X = x, Y = y, Width = w, Height = h,
                    BorderLeft = border[0], BorderBottom = border[1], BorderRight = border[2], BorderTop = border[3],
                    PaddingLeft = padding[0], PaddingBottom = padding[1], PaddingRight = padding[2], PaddingTop = padding[3],
                });
            }
        }
        return new Atlas(texture, sprites);
    }

    private static string? Str(JsonElement e, string name) =>
        e.ValueKind == JsonValueKind.Object && e.TryGetProperty(name, out JsonElement v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;

    private static int Int(JsonElement e, string name, int fallback) =>
        e.ValueKind == JsonValueKind.Object && e.TryGetProperty(name, out JsonElement v) && v.ValueKind == JsonValueKind.Number ? v.GetInt32() : fallback;

    private static int[] Ints(JsonElement e, string name)
    {
        var r = new int[4];
        if (!e.TryGetProperty(name, out JsonElement v)) return r;
        if (v.ValueKind == JsonValueKind.Number)
        {
            Array.Fill(r, v.GetInt32());
            return r;
        }
        if (v.ValueKind != JsonValueKind.Array) return r;
        int i = 0;
        foreach (JsonElement x in v.EnumerateArray())
        {
            if (i < 4 && x.ValueKind == JsonValueKind.Number) r[i] = x.GetInt32();
            i++;
        }
        return r;
    }
}

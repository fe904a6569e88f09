namespace Engine;

/// <summary>The 32 object layers by name. The first ones are fixed; the game's own names follow.</summary>
public static class Layers
{
    private static readonly string?[] Names = new string?[32];

    static Layers()
    {
        string[] builtIn = ["Default", "TransparentFX", "Ignore Raycast", null!, "Water", "UI", null!, null!,
            "Sprite", "Player", "Wings", "AirWall", "Ground", "Monster", "Effect", "Scene"];
        for (int i = 0; i < builtIn.Length; i++) Names[i] = builtIn[i];
    }

    public const int Default = 0;
    public const int UI = 5;

    /// <summary>Index of a named layer; unknown names are logged and give -1.</summary>
    public static int Of(string name)
    {
        for (int i = 0; i < Names.Length; i++)
        {
            if (Names[i] == name) return i;
        }
        Log.Warn($"[Layers] unknown layer \"{name}\"");
        return -1;
    }

    public static string NameOf(int layer) => layer is >= 0 and < 32 ? Names[layer] ?? "" : "";

    public static int Mask(params string[] names)
    {
        int mask = 0;
        foreach (string n in names)
        {
            int i = Of(n);
            if (i >= 0) mask |= 1 << i;
        }
        return mask;
    }

    public static bool InMask(int layer, int mask) => layer is >= 0 and < 32 && (mask & (1 << layer)) != 0;
}

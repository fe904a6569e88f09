using System.Globalization;
using System.Numerics;
using Engine;
using Game.Hall.Scene;

namespace Game.Features.Guild;

/// <summary>
/// The guild scene's stand-in art on its "Artist" root: a courtyard with the guild keep at its back and one building
/// at each of the hall's guild anchors (the prayer shrine, shop, task board, stronghold tower, raid gate and auction
/// stall), so the hall's floating buttons sit over something. The prayer effect's parent, the child "qifu", is made
/// known to the hall configuration's effect map while the scene is loaded. It says in the log when it is built and
/// taken down, naming its scene.
/// </summary>
public class ClubTown : Behaviour
{
    public const string PrayEffectRoot = "qifu";

    /// <summary>The building standing at each guild anchor: name, size and colour.</summary>
    public static readonly (string Anchor, string Name, Vector3 Size, Color Color)[] Buildings =
    [
        ("ClubPrayPos", "Shrine", new Vector3(3, 4, 3), new Color(0.85f, 0.75f, 0.35f)),
        ("ClubShopPos", "Shop", new Vector3(4, 3, 3), new Color(0.35f, 0.6f, 0.85f)),
        ("ClubTaskPos", "TaskBoard", new Vector3(3, 3, 1), new Color(0.6f, 0.45f, 0.3f)),
        ("ClubFightPos", "Tower", new Vector3(2.5f, 7, 2.5f), new Color(0.6f, 0.3f, 0.3f)),
        ("ClubTeamFightPos", "RaidGate", new Vector3(4, 5, 1.5f), new Color(0.35f, 0.3f, 0.45f)),
        ("ClubAuction", "Stall", new Vector3(3, 2.5f, 2.5f), new Color(0.7f, 0.5f, 0.7f)),
    ];

    public bool night;

    private bool built;
    private Transform? effectRoot;
    private string sceneName = "";

    protected override void Awake()
    {
        if (built) return;
        built = true;
        Add(PlaceholderModels.Ground(80f, night ? new Color(0.18f, 0.2f, 0.28f) : new Color(0.5f, 0.48f, 0.42f)), new Vector3(0, 0, 5));
        Add(PlaceholderModels.Prop("Keep", new Vector3(10, 9, 5)), new Vector3(0, 0, 18));
        LobbyConfig? config = LobbyConfig.GetSingle();
        int standing = 0;
        foreach ((string anchor, string name, Vector3 size, Color color) in Buildings)
        {
            if (config is null || !config.BuildDic.TryGetValue(anchor, out Transform? at) || !at)
            {
                Log.Warn("[ClubTown] no hall anchor \"" + anchor + "\": the " + name + " is not built");
                continue;
            }
            GameObject building = PlaceholderModels.Prop(name, size);
            // The prop's own material copies take the building's colour, whatever kind of renderer draws them.
            foreach (Renderer r in building.GetAllInChildren<Renderer>())
                foreach (Material m in r.Materials) m.Color = color;
            Add(building, at.Position);
            standing++;
        }
        effectRoot = Transform.FindPath(PrayEffectRoot);
        if (effectRoot is null) Log.Warn("[ClubTown] the scene has no \"" + PrayEffectRoot + "\": the prayer effect has nowhere to play");
        else if (config is not null) config.EffDic[PrayEffectRoot] = effectRoot;
        sceneName = GameObject.Scene?.Name ?? "none";
        Log.Info("[ClubTown] built in scene " + sceneName + ": " + standing.ToString(CultureInfo.InvariantCulture)
            + " buildings of " + Buildings.Length.ToString(CultureInfo.InvariantCulture));
    }

    protected override void OnDestroy()
    {
        if (effectRoot is not null && LobbyConfig.GetSingle() is { } config
            && config.EffDic.TryGetValue(PrayEffectRoot, out Transform? kept) && ReferenceEquals(kept, effectRoot))
            config.EffDic.Remove(PrayEffectRoot);
        if (built) Log.Info("[ClubTown] taken down with scene " + sceneName);
        base.OnDestroy();
    }

    private void Add(GameObject go, Vector3 at)
    {
        go.Transform.SetParent(Transform, false);
        go.Transform.LocalPosition = at;
    }
}

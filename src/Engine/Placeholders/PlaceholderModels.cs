/*
 * Assembles placeholder figures, weapons, props and ground from primitive meshes. Hero and
 * Creature follow one path: BuildSkeleton makes the bones, Part hangs coloured meshes on them, and
 * Finish hands the bones to the renderers and adds the clip player, collider and shadow. Finish
 * has to run after the parts are hung, because it walks the renderers already in the tree. Weapon,
 * Prop and Ground use Part alone and get no clip player. A figure's size sits on its "root" bone,
 * not on the returned object, so whatever is attached outside that bone is scaled by hand.
 */
using System.Numerics;

namespace Engine;

/// <summary>
/// Figures made of primitives so that a fight reads without art: heroes 1.8 m tall in class colours, monsters,
/// bosses (twice the size, crowned), pets (small, eared) and NPCs (cylinders with a name board), weapons and props.
/// Every figure has the placeholder skeleton ("root", "Bip01" … "hat", "Magic", "P1".."P3", "tuowei"), one renderer
/// object a part, a 1×2×1 box collider, a clip player with the common clips playing "Idle", and a blob shadow
/// "Body_shadow". Colours come from a hash of the name, so the same name always looks the same.
/// </summary>
public static class PlaceholderModels
{
    /// <summary>
    /// Part gives this shader to props, weapons and the ground as well as to figures.
    /// </summary>
    public const string HeroShader = "S_Game_Hero/Hero_Battle";

    /// <summary>
    /// The last arm serves Priest and also any number cast to HeroClass that has no member.
    /// </summary>
    public static Color ClassColor(HeroClass c) => c switch
    {
        HeroClass.Warrior => new Color(0.85f, 0.2f, 0.2f),
        HeroClass.Paladin => new Color(0.95f, 0.78f, 0.25f),
        HeroClass.Rogue => new Color(0.6f, 0.3f, 0.8f),
        HeroClass.Hunter => new Color(0.3f, 0.75f, 0.3f),
        HeroClass.Mage => new Color(0.25f, 0.45f, 0.95f),
        _ => new Color(0.95f, 0.95f, 0.95f),
    };

    /// <summary>A stable, fairly saturated colour for a name.</summary>
    public static Color ColorOf(string name)
    {
        // FNV-1a over the UTF-16 characters, wrapping in 32 bits. string.GetHashCode would not do
        // here, as .NET seeds it anew for each process and colours would change between runs. A
        // null name gets the colour of an empty one.
        uint h = 2166136261;
        foreach (char ch in name ?? "") h = (h ^ ch) * 16777619;
        // Hue comes from the remainder by 360, so it stays below 1; saturation comes from higher
        // bits and lies between 0.55 and 0.84. For "a" the hash is 3826002220, which gives hue
        // 340/360 and saturation 0.75.
        float hue = (h % 360) / 360f;
        return FromHsv(hue, 0.55f + (h >> 9) % 30 / 100f, 0.85f);
    }

    public static GameObject Hero(string name, HeroClass heroClass)
    {
        Color body = ClassColor(heroClass);
        Skeleton s = BuildSkeleton(name, 1f);
        Part(s.Spine1, "Body", ProceduralMesh.Capsule(0.22f, 0.8f), body, new Vector3(0, -0.05f, 0));
        Part(s.Head, "Head", ProceduralMesh.Sphere(0.14f), new Color(0.96f, 0.82f, 0.7f), new Vector3(0, 0.1f, 0));
        Part(s.Head, "Hair", ProceduralMesh.Sphere(0.15f), Shade(body, 0.6f), new Vector3(0, 0.14f, -0.02f), new Vector3(1, 0.6f, 1));
        Part(s.Hat, "Hat", ProceduralMesh.Cone(0.16f, 0, 0.25f), Shade(body, 0.8f), new Vector3(0, -0.02f, 0));
        Limbs(s, Shade(body, 0.85f));
        Transform weapon = Part(s.HandR, "Weapon", ProceduralMesh.Box(0.06f, 0.06f, 0.9f), new Color(0.75f, 0.75f, 0.8f), new Vector3(0, 0, 0.35f));
        // The blade is 0.9 long and centred on its part, so 0.45 forward is its tip. This bone is
        // made with Bone directly and is therefore absent from the skeleton's bone list.
        Bone(weapon, "tuowei", new Vector3(0, 0, 0.45f));
        Transform wl = Part(s.Spine1, "Wing_L", ProceduralMesh.Quad(0.5f, 0.6f), body with { A = 0.6f }, new Vector3(-0.3f, 0.15f, -0.2f));
        // The wings mirror each other: opposite x offsets and opposite turns about y.
        wl.LocalRotation = Quat.FromEuler(0, 60, 0);
        Transform wr = Part(s.Spine1, "Wing_R", ProceduralMesh.Quad(0.5f, 0.6f), body with { A = 0.6f }, new Vector3(0.3f, 0.15f, -0.2f));
        wr.LocalRotation = Quat.FromEuler(0, -60, 0);
        return Finish(s);
    }

    /// <summary>A creature coloured by its model id; bosses are twice the size with a crown spike.</summary>
    public static GameObject Creature(string name, CreatureKind kind = CreatureKind.Monster, int modelId = 0, float scale = 1f)
    {
        // The kind's factor multiplies the caller's scale, so a boss at scale 1.5 is built at 3.
        float size = scale * kind switch { CreatureKind.Boss => 2f, CreatureKind.Pet => 0.45f, _ => 1f };
        // A non-zero model id decides the colour and the name is ignored, so creatures of one
        // model match whatever they are called. The invariant culture keeps the hashed text the
        // same on every machine.
        Color c = ColorOf(modelId != 0 ? modelId.ToString(System.Globalization.CultureInfo.InvariantCulture) : name);
        Skeleton s = BuildSkeleton(name, size);
        // An NPC gets no Limbs: its arm and leg bones exist and take the clips, but nothing is
        // drawn on them.
        if (kind == CreatureKind.Npc)
        {
            Part(s.Spine1, "Body", ProceduralMesh.Cylinder(0.25f, 1.1f), c, new Vector3(0, -0.15f, 0));
            Part(s.Head, "Head", ProceduralMesh.Sphere(0.16f), new Color(0.96f, 0.82f, 0.7f), new Vector3(0, 0.1f, 0));
            Part(s.Hat, "NameBoard", ProceduralMesh.Box(0.6f, 0.18f, 0.02f), new Color(0.15f, 0.15f, 0.2f), new Vector3(0, 0.25f, 0));
        }
        else
        {
            Part(s.Spine1, "Body", ProceduralMesh.Box(0.6f, 0.55f, 0.45f), c, new Vector3(0, -0.05f, 0));
            // ColorOf peaks at 0.85 in a channel, so brightening by 1.15 reaches about 0.98 and
            // stays below 1.
            Part(s.Head, "Head", ProceduralMesh.Sphere(0.22f), Shade(c, 1.15f), new Vector3(0, 0.12f, 0.05f));
            Part(s.Head, "Eyes", ProceduralMesh.Box(0.3f, 0.06f, 0.06f), new Color(1, 0.95f, 0.3f), new Vector3(0, 0.16f, 0.24f));
            Limbs(s, Shade(c, 0.8f));
            if (kind == CreatureKind.Boss) Part(s.Hat, "Crown", ProceduralMesh.Cone(0.08f, 0, 0.35f), new Color(1, 0.85f, 0.2f), new Vector3(0, 0.05f, 0));
            if (kind == CreatureKind.Pet)
            {
                Part(s.Head, "Ear_L", ProceduralMesh.Cone(0.06f, 0, 0.2f), c, new Vector3(-0.12f, 0.3f, 0));
                Part(s.Head, "Ear_R", ProceduralMesh.Cone(0.06f, 0, 0.2f), c, new Vector3(0.12f, 0.3f, 0));
            }
        }
        return Finish(s);
    }

    /// <summary>A held weapon: a blade box on a "Prop" root bone.</summary>
    public static GameObject Weapon(string name)
    {
        var root = new GameObject(name);
        Transform bone = Bone(root.Transform, "Prop_root", Vector3.Zero);
        // Half the blade's length as offset makes it start at the bone and reach 0.9 forward.
        Part(bone, "Blade", ProceduralMesh.Box(0.06f, 0.06f, 0.9f), ColorOf(name), new Vector3(0, 0, 0.45f));
        // The cylinder stands along y, so a quarter turn about x lays the grip along the blade.
        Part(bone, "Grip", ProceduralMesh.Cylinder(0.03f, 0.2f), new Color(0.35f, 0.25f, 0.15f), Vector3.Zero).LocalRotation = Quat.FromEuler(90, 0, 0);
        return root;
    }

    /// <summary>A prop: a box of <paramref name="size"/> standing on the ground, coloured by name.</summary>
    public static GameObject Prop(string name, Vector3? size = null)
    {
        Vector3 s = size ?? Vector3.One;
        var root = new GameObject(name);
        // Box meshes are centred, so lifting by half the height puts the base at y 0. The collider
        // below repeats the same centre and size; change them together.
        Part(root.Transform, "Mesh", ProceduralMesh.Box(s.X, s.Y, s.Z), ColorOf(name), new Vector3(0, s.Y / 2, 0));
        BoxCollider box = root.Add<BoxCollider>();
        box.Center = new Vector3(0, s.Y / 2, 0);
        box.Size = s;
        return root;
    }

    /// <summary>The blob shadow: a dark soft disc 0.06 above the ground.</summary>
    public static GameObject Shadow(float radius = 0.45f)
    {
        var go = new GameObject("Body_shadow");
        var r = go.Add<MeshRenderer>();
        r.Mesh = ProceduralMesh.Disc(radius);
        r.SharedMaterial = new Material("Transparent/Diffuse", "Body_shadow") { Color = new Color(0, 0, 0, 0.45f) };
        // The lift keeps the disc clear of the ground plane and of the grid lines, whose tops are
        // at 0.01.
        go.Transform.LocalPosition = new Vector3(0, 0.06f, 0);
        return go;
    }

    /// <summary>A ground plane with a grid of darker lines, <paramref name="size"/> metres a side.</summary>
    public static GameObject Ground(float size = 60f, Color? color = null)
    {
        var root = new GameObject("Ground");
        Color c = color ?? new Color(0.35f, 0.5f, 0.3f);
        Part(root.Transform, "Plane", ProceduralMesh.Plane(size, size), c, Vector3.Zero);
        var lines = new GameObject("Grid");
        lines.Transform.SetParent(root.Transform, false);
        // Lines stand 5 m apart from the negative edge, and the cast drops any remainder: size 60
        // gives 13 each way from -30 to 30, while size 62 also gives 13, from -31 to 29.
        int n = (int)(size / 5);
        for (int i = 0; i <= n; i++)
        {
            float x = -size / 2 + i * 5;
            // The one offset serves both directions: as x for a line running along z, and as z for
            // a line running along x.
            Part(lines.Transform, "GridX" + i, ProceduralMesh.Box(0.05f, 0.01f, size), Shade(c, 0.7f), new Vector3(x, 0.005f, 0));
            Part(lines.Transform, "GridZ" + i, ProceduralMesh.Box(size, 0.01f, 0.05f), Shade(c, 0.7f), new Vector3(0, 0.005f, x));
        }
        // The ground never moves: its lines draw as one mesh.
        StaticBatch.Combine(root);
        return root;
    }

    /// <summary>
    /// Names only the bones that parts hang on; Bones has those made by BuildSkeleton in creation
    /// order, with "root" first, which Finish relies on.
    /// </summary>
    private sealed record Skeleton(GameObject Root, Transform Hips, Transform Spine1, Transform Head, Transform Hat, Transform HandL, Transform HandR,
        Transform ArmL, Transform ArmR, Transform LegL, Transform LegR, List<Transform> Bones);

    private static Skeleton BuildSkeleton(string name, float size)
    {
        var go = new GameObject(name);
        var bones = new List<Transform>();
        Transform B(Transform parent, string n, Vector3 at)
        {
            Transform t = Bone(parent, n, at);
            bones.Add(t);
            return t;
        }
        // Has to be the first call to B, as Finish takes Bones[0] for the scaled root.
        Transform root = B(go.Transform, "root", Vector3.Zero);
        root.LocalScale = new Vector3(size);
        // The clips address bones from the animated object, so the skeleton hangs under "root" and the player sits there.
        Transform hips = B(root, "Bip01", new Vector3(0, PlaceholderClips.HipsHeight, 0));
        // Offsets are relative to the parent, so heights add up: at size 1 the head bone is at
        // 0.95 + 0.12 + 0.25 + 0.28 + 0.05 = 1.65 and the hat at 1.95.
        Transform spine = B(hips, "Bip01 Spine", new Vector3(0, 0.12f, 0));
        Transform spine1 = B(spine, "Bip01 Spine1", new Vector3(0, 0.25f, 0));
        Transform neck = B(spine1, "Bip01 Neck", new Vector3(0, 0.28f, 0));
        Transform head = B(neck, "Bip01 Head", new Vector3(0, 0.05f, 0));
        Transform hat = B(head, "hat", new Vector3(0, 0.3f, 0));
        Transform armL = B(spine1, "Bip01 L UpperArm", new Vector3(-0.28f, 0.22f, 0));
        Transform armR = B(spine1, "Bip01 R UpperArm", new Vector3(0.28f, 0.22f, 0));
        Transform foreL = B(armL, "Bip01 L Forearm", new Vector3(0, -0.3f, 0));
        Transform foreR = B(armR, "Bip01 R Forearm", new Vector3(0, -0.3f, 0));
        Transform handL = B(foreL, "Bip01 L Hand", new Vector3(0, -0.25f, 0));
        Transform handR = B(foreR, "Bip01 R Hand", new Vector3(0, -0.25f, 0));
        Transform legL = B(hips, "Bip01 L Thigh", new Vector3(-0.12f, -0.05f, 0));
        Transform legR = B(hips, "Bip01 R Thigh", new Vector3(0.12f, -0.05f, 0));
        B(legL, "Bip01 L Calf", new Vector3(0, -0.45f, 0));
        B(legR, "Bip01 R Calf", new Vector3(0, -0.45f, 0));
        // "Magic" and the P points hang under "root", beside the hips, so the clips' hips movement
        // does not carry them. P1 to P3 sit at 0.6, 1.2 and 1.8, times the figure's size.
        B(root, "Magic", new Vector3(0, 1.2f, 0.4f));
        for (int i = 1; i <= 3; i++) B(root, "P" + i, new Vector3(0, 0.6f * i, 0));
        return new Skeleton(go, hips, spine1, head, hat, handL, handR, armL, armR, legL, legR, bones);
    }

    /// <summary>Arms and legs are a few pixels wide at fight distance: half the round segments of a body show the same.</summary>
    private const int LimbSegments = 8;

    /// <summary>
    /// Each limb is one capsule on the upper arm or thigh, moved down about half its length so that
    /// it swings from the joint. Forearm and calf bones therefore bend nothing visible.
    /// </summary>
    private static void Limbs(Skeleton s, Color c)
    {
        Part(s.ArmL, "Arm_L", ProceduralMesh.Capsule(0.06f, 0.55f, LimbSegments), c, new Vector3(0, -0.27f, 0));
        Part(s.ArmR, "Arm_R", ProceduralMesh.Capsule(0.06f, 0.55f, LimbSegments), c, new Vector3(0, -0.27f, 0));
        Part(s.LegL, "Leg_L", ProceduralMesh.Capsule(0.08f, 0.9f, LimbSegments), Shade(c, 0.8f), new Vector3(0, -0.45f, 0));
        Part(s.LegR, "Leg_R", ProceduralMesh.Capsule(0.08f, 0.9f, LimbSegments), Shade(c, 0.8f), new Vector3(0, -0.45f, 0));
    }

    private static GameObject Finish(Skeleton s)
    {
        Transform root = s.Bones[0];
        Transform[] bones = s.Bones.ToArray();
        foreach (SkinnedRenderer r in s.Root.GetAllInChildren<SkinnedRenderer>(true)) r.Bones = bones;
        ClipPlayer player = root.GameObject.Add<ClipPlayer>();
        // Disabled while the clips and the default are set, so the player is not enabled with a
        // partial set; "Idle" is started by hand only if enabling has left nothing playing.
        player.Enabled = false;
        PlaceholderClips.AddTo(player);
        player.Enabled = true;
        if (!player.IsPlayingAny) player.Play("Idle");
        BoxCollider box = s.Root.Add<BoxCollider>();
        // The collider is on the unscaled object, hence the factor. Centre height equals half the
        // box height, so its base is at the feet: a boss at 2 gets a 2×4×2 box centred at y 2.
        box.Center = new Vector3(0, root.LocalScale.Y, 0);
        box.Size = new Vector3(1, 2, 1) * root.LocalScale.Y;
        // Also outside the scaled bone, so a boss needs radius 0.9. Hanging here keeps the shadow
        // flat when a clip tips the hips over.
        GameObject shadow = Shadow(0.45f * root.LocalScale.Y);
        shadow.Transform.SetParent(s.Root.Transform, false);
        return s.Root;
    }

    private static Transform Bone(Transform parent, string name, Vector3 at)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        // Set after parenting, so the position is read in the parent's space.
        go.Transform.LocalPosition = at;
        return go.Transform;
    }

    /// <summary>
    /// Returns the new transform so that callers can turn the part or hang a bone on it. A null
    /// scale leaves the object's own scale alone.
    /// </summary>
    private static Transform Part(Transform bone, string name, Mesh mesh, Color color, Vector3 offset, Vector3? scale = null)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(bone, false);
        go.Transform.LocalPosition = offset;
        if (scale is { } s) go.Transform.LocalScale = s;
        var r = go.Add<SkinnedRenderer>();
        r.Mesh = mesh;
        r.RootBone = bone;
        // A material for each part, so recolouring one does not touch its neighbours.
        r.SharedMaterial = new Material(HeroShader, name) { Color = color };
        return go.Transform;
    }

    /// <summary>
    /// Alpha is kept and the channels are not clamped, so a factor above 1 brightens.
    /// </summary>
    private static Color Shade(Color c, float k) => new(c.R * k, c.G * k, c.B * k, c.A);

    private static Color FromHsv(float h, float s, float v)
    {
        // The whole part of h * 6 picks one of six hue sectors and f is the position inside it; p
        // is the lowest channel, q falls and t rises across the sector. With hue 340/360,
        // saturation 0.75 and value 0.85, i is 5 and f about 0.67, giving roughly (0.85, 0.21,
        // 0.43).
        float i = MathF.Floor(h * 6), f = h * 6 - i;
        float p = v * (1 - s), q = v * (1 - f * s), t = v * (1 - (1 - f) * s);
        // The remainder sends a hue of exactly 1 back to sector 0, the same red as hue 0.
        return ((int)i % 6) switch
        {
            0 => new Color(v, t, p),
            1 => new Color(q, v, p),
            2 => new Color(p, v, t),
            3 => new Color(p, q, v),
            4 => new Color(t, p, v),
            _ => new Color(v, p, q),
        };
    }
}

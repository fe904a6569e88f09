/*
 * Writes keyframe clips in code for the skeleton that PlaceholderModels builds. The first read of
 * All runs Make over Names and keeps the list, so figures share one set of clips; Get searches
 * that list, then a locked cache of swings made on demand. Make picks a builder by name, and the
 * builder keys positions and rotations on tracks addressed by bone path. The paths and HipsHeight
 * have to agree with the bones BuildSkeleton creates, since the tracks find their bones only
 * through them.
 */
using System.Numerics;

namespace Engine;

/// <summary>
/// The common clip set of placeholder figures, generated once over the placeholder skeleton: idles bob, runs lean and
/// swing, attacks and skills swing the weapon arm (1 s), hurt 0.4 s, stun 1 s sway, deaths 1.2 s fall and hold, win
/// 2 s jump, lose 1.5 s slump. Every clip name the game plays on models is here.
/// </summary>
public static class PlaceholderClips
{
    /// <summary>
    /// Bone names joined by slashes, starting below "root", because Finish puts the ClipPlayer on
    /// "root" itself. Renaming or reparenting a bone in BuildSkeleton means changing these paths
    /// too.
    /// </summary>
    public const string Hips = "Bip01";
    public const string Spine = "Bip01/Bip01 Spine";
    public const string Chest = Spine + "/Bip01 Spine1";
    public const string Head = Chest + "/Bip01 Neck/Bip01 Head";
    public const string ArmL = Chest + "/Bip01 L UpperArm";
    public const string ArmR = Chest + "/Bip01 R UpperArm";
    public const string LegL = Hips + "/Bip01 L Thigh";
    public const string LegR = Hips + "/Bip01 R Thigh";

    /// <summary>
    /// A name listed here without a case in Make, such as "Loot1" or "Skill9", becomes the
    /// one-second swing.
    /// </summary>
    public static readonly string[] Names =
    [
        "Idle", "Idle1", "Idle2", "Safe_Idle", "Run", "Walk", "Stun", "Hurt", "Dead", "Take", "Loot1", "Loot2", "Loot3",
        "Win", "Win_Idle", "Lose", "Login", "Attack", "Attack3", "Skill", "Skill3", "Skill4", "Skill9", "Skill11", "Open",
        "Success", "Failure", "SuccessSkip", "FailureSkip", "Huai", "Guochang1", "Guochang2", "Guochang3",
        "1", "2", "3", "4", "5", "6", "1r", "2r", "3r", "4r", "5r", "6r",
    ];

    private static List<NamedClip>? _set;
    /// <summary>
    /// Holds one swing for each name asked for outside the set, compared by exact case. Entries
    /// stay for the life of the process, and Get touches it only under its lock.
    /// </summary>
    private static readonly Dictionary<string, Clip> Extra = new(StringComparer.Ordinal);

    /// <summary>Hips height of the standing pose.</summary>
    public const float HipsHeight = 0.95f;

    /// <summary>
    /// ToList matters: a bare Select would run Make again, giving new Clip objects, at each
    /// enumeration.
    /// </summary>
    public static IReadOnlyList<NamedClip> All => _set ??= Names.Select(n => new NamedClip { Name = n, Clip = Make(n) }).ToList();

    /// <summary>The clip of that name; names outside the common set (birth, skill and pet clips of tables) get a 1 s swing.</summary>
    public static Clip Get(string name)
    {
        // The common set comes first, so a name in it is not added to Extra.
        foreach (NamedClip c in All)
        {
            if (c.Name == name) return c.Clip!;
        }
        lock (Extra)
        {
            // A second request for the same unknown name returns the same Clip object.
            if (!Extra.TryGetValue(name, out Clip? clip)) Extra[name] = clip = Swing(name, 1f);
            return clip;
        }
    }

    /// <summary>Gives a player the whole set, "Idle" by default.</summary>
    public static void AddTo(ClipPlayer player, string defaultClip = "Idle")
    {
        // Players are handed the same Clip objects, so editing a clip's tracks reaches beyond one
        // figure.
        foreach (NamedClip c in All) player.AddClip(c.Clip!, c.Name);
        player.DefaultClip = defaultClip;
    }

    /// <summary>
    /// Several names share a motion and differ only in numbers: "Run" takes 0.8 s with 35 degrees
    /// of swing and 15 of lean, "Walk" 1 s with 20 and 5.
    /// </summary>
    private static Clip Make(string name) => name switch
    {
        "Idle" or "Idle1" or "Idle2" or "Safe_Idle" or "Win_Idle" or "Login" or "Take" => Idle(name),
        "Run" => Run(name, 0.8f, 35, 15),
        "Walk" or "Guochang1" or "Guochang2" or "Guochang3" => Run(name, 1.0f, 20, 5),
        "Stun" or "Huai" => Stun(name),
        "Hurt" => Hurt(name),
        "Dead" or "1" or "2" or "3" or "4" or "5" or "6" or "1r" or "2r" or "3r" or "4r" or "5r" or "6r" or "Failure" or "FailureSkip" => Die(name),
        "Win" or "Success" or "SuccessSkip" or "Open" => Win(name),
        "Lose" => Lose(name),
        _ => Swing(name, 1f),
    };

    /// <summary>
    /// First and last keys are equal on each track, so the loop restarts without a jump; the hips
    /// sink 3 cm at 0.75 s as the arms open by 4 degrees.
    /// </summary>
    private static Clip Idle(string name)
    {
        var c = new Clip(name, 1.5f, ClipWrap.Loop);
        c.Track(Hips).AddPosition(0, new Vector3(0, HipsHeight, 0)).AddPosition(0.75f, new Vector3(0, HipsHeight - 0.03f, 0)).AddPosition(1.5f, new Vector3(0, HipsHeight, 0));
        c.Track(ArmL).AddEuler(0, new(0, 0, -8)).AddEuler(0.75f, new(0, 0, -12)).AddEuler(1.5f, new(0, 0, -8));
        c.Track(ArmR).AddEuler(0, new(0, 0, 8)).AddEuler(0.75f, new(0, 0, 12)).AddEuler(1.5f, new(0, 0, 8));
        Neutral(c, Spine, LegL, LegR);
        return c;
    }

    private static Clip Run(string name, float length, float swing, float lean)
    {
        var c = new Clip(name, length, ClipWrap.Loop);
        // Half a cycle is one step, and the hips rise once in each: with length 0.8 the peaks fall
        // at 0.2 and 0.6 s.
        float h = length / 2;
        c.Track(Hips).AddPosition(0, new(0, HipsHeight, 0)).AddPosition(h / 2, new(0, HipsHeight + 0.04f, 0)).AddPosition(h, new(0, HipsHeight, 0))
            .AddPosition(h * 1.5f, new(0, HipsHeight + 0.04f, 0)).AddPosition(length, new(0, HipsHeight, 0));
        c.Track(Spine).AddEuler(0, new(lean, 0, 0)).AddEuler(length, new(lean, 0, 0));
        // Equal signs move together, so the left leg goes with the right arm and the other pair
        // opposes them. At swing 35 the left leg is at 35 degrees at the start, -35 at half time
        // and 35 again at the end.
        foreach ((string path, float sign) in new[] { (LegL, 1f), (LegR, -1f), (ArmL, -1f), (ArmR, 1f) })
        {
            c.Track(path).AddEuler(0, new(swing * sign, 0, 0)).AddEuler(h, new(-swing * sign, 0, 0)).AddEuler(length, new(swing * sign, 0, 0));
        }
        return c;
    }

    /// <summary>
    /// The key times are fractions of the length: over 1 s the arm winds up to -150 degrees by 0.35
    /// s, strikes through to 40 by 0.55 s and returns to its starting angle at the end.
    /// </summary>
    private static Clip Swing(string name, float length)
    {
        var c = new Clip(name, length, ClipWrap.Once);
        c.Track(ArmR).AddEuler(0, new(0, 0, 8)).AddEuler(length * 0.35f, new(-150, 0, 10)).AddEuler(length * 0.55f, new(40, 0, 0)).AddEuler(length, new(0, 0, 8));
        c.Track(Spine).AddEuler(0, Vector3.Zero).AddEuler(length * 0.35f, new(0, -25, 0)).AddEuler(length * 0.55f, new(10, 20, 0)).AddEuler(length, Vector3.Zero);
        c.Track(Hips).AddPosition(0, new(0, HipsHeight, 0)).AddPosition(length, new(0, HipsHeight, 0));
        Neutral(c, ArmL, LegL, LegR);
        return c;
    }

    /// <summary>
    /// The recoil peaks at 0.12 s and the remaining 0.28 s brings spine and hips back to where they
    /// started.
    /// </summary>
    private static Clip Hurt(string name)
    {
        var c = new Clip(name, 0.4f, ClipWrap.Once);
        c.Track(Spine).AddEuler(0, Vector3.Zero).AddEuler(0.12f, new(-20, 0, 0)).AddEuler(0.4f, Vector3.Zero);
        c.Track(Hips).AddPosition(0, new(0, HipsHeight, 0)).AddPosition(0.12f, new(0, HipsHeight, -0.08f)).AddPosition(0.4f, new(0, HipsHeight, 0));
        return c;
    }

    private static Clip Stun(string name)
    {
        // Two equal hips keys hold the standing height while the spine, bent 10 degrees forward,
        // rolls from side to side.
        var c = new Clip(name, 1f, ClipWrap.Loop);
        c.Track(Spine).AddEuler(0, new(10, 0, -10)).AddEuler(0.5f, new(10, 0, 10)).AddEuler(1f, new(10, 0, -10));
        c.Track(Hips).AddPosition(0, new(0, HipsHeight, 0)).AddPosition(1f, new(0, HipsHeight, 0));
        return c;
    }

    private static Clip Die(string name)
    {
        var c = new Clip(name, 1.2f, ClipWrap.HoldLast);
        // The body hangs from the hips, so this one track lays the whole figure down: height goes
        // from 0.95 to 0.2 while it tips back 88 degrees. HoldLast keeps it lying there.
        c.Track(Hips).AddPosition(0, new(0, HipsHeight, 0)).AddPosition(0.8f, new(0, 0.25f, -0.3f)).AddPosition(1.2f, new(0, 0.2f, -0.4f))
            .AddEuler(0, Vector3.Zero).AddEuler(0.8f, new(-80, 0, 0)).AddEuler(1.2f, new(-88, 0, 0));
        c.Track(ArmL).AddEuler(0, new(0, 0, -8)).AddEuler(1.2f, new(0, 0, -70));
        c.Track(ArmR).AddEuler(0, new(0, 0, 8)).AddEuler(1.2f, new(0, 0, 70));
        return c;
    }

    private static Clip Win(string name)
    {
        var c = new Clip(name, 2f, ClipWrap.Once);
        // Crouch at 0.3 s, top of the jump at 0.7 s, landing at 1.1 s, then standing until the
        // end. The arms remain raised in the last key, so the clip does not finish in the rest
        // pose.
        c.Track(Hips).AddPosition(0, new(0, HipsHeight, 0)).AddPosition(0.3f, new(0, HipsHeight - 0.15f, 0)).AddPosition(0.7f, new(0, HipsHeight + 0.4f, 0))
            .AddPosition(1.1f, new(0, HipsHeight, 0)).AddPosition(2f, new(0, HipsHeight, 0));
        c.Track(ArmL).AddEuler(0, new(0, 0, -8)).AddEuler(0.7f, new(0, 0, -160)).AddEuler(2f, new(0, 0, -150));
        c.Track(ArmR).AddEuler(0, new(0, 0, 8)).AddEuler(0.7f, new(0, 0, 160)).AddEuler(2f, new(0, 0, 150));
        return c;
    }

    private static Clip Lose(string name)
    {
        var c = new Clip(name, 1.5f, ClipWrap.HoldLast);
        c.Track(Spine).AddEuler(0, Vector3.Zero).AddEuler(1.5f, new(35, 0, 0));
        // The head inherits the spine's bend, so its 25 degrees add to the spine's 35 and it ends
        // 60 degrees forward.
        c.Track(Head).AddEuler(0, Vector3.Zero).AddEuler(1.5f, new(25, 0, 0));
        c.Track(Hips).AddPosition(0, new(0, HipsHeight, 0)).AddPosition(1.5f, new(0, HipsHeight - 0.1f, 0));
        return c;
    }

    private static void Neutral(Clip c, params string[] paths)
    {
        // Keys the rest rotation at both ends, so the clip itself states a pose for bones it does
        // not move. The second key is placed by the clip's length.
        foreach (string p in paths) c.Track(p).AddRotation(0, Quaternion.Identity).AddRotation(c.Length, Quaternion.Identity);
    }
}

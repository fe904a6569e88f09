// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

using System.Numerics;

namespace Game.StaticData.Records;

/// <summary>Key: monster card id. Effects a monster card shows on the hero model, per class (per-class lists, index class id − 1): a left and a right effect. Shown only when the hero uses the card and the quality setting is on; a side whose bone is empty shows nothing.</summary>
public class JDMonsterCardEffect
{
    public int id; // row key
    public List<string> eff_bone_left; // bone of the left effect
    public List<string> eff_path_left; // left effect resource, under "Prefab_SKill_Effects/Status_Effects/"
    public List<string> eff_offset_left; // left position offset, three numbers separated by commas (surrounding braces allowed)
    public List<string> eff_rotate_left; // left rotation, three Euler angles separated by commas
    public List<float> eff_scale_left; // left uniform scale
    public List<string> eff_bone_right; // bone of the right effect
    public List<string> eff_path_right; // right effect resource, under "Prefab_SKill_Effects/Status_Effects/"
    public List<string> eff_offset_right; // right position offset, three numbers separated by commas
    public List<string> eff_rotate_right; // right rotation, three Euler angles separated by commas
    public List<float> eff_scale_right; // right uniform scale

    public string GetEffBoneLeft(int occ) => PerClass.Entry(eff_bone_left, occ, Table, id, nameof(eff_bone_left));

    public string GetEffPathLeft(int occ) => PerClass.Entry(eff_path_left, occ, Table, id, nameof(eff_path_left));

    public Vector3 GetEffOffsetLeft(int occ) => PerClass.Point(eff_offset_left, occ, Table, id, nameof(eff_offset_left));

    public Vector3 GetEffRotateLeft(int occ) => PerClass.Point(eff_rotate_left, occ, Table, id, nameof(eff_rotate_left));

    public float GetEffScaleLeft(int occ) => PerClass.Entry(eff_scale_left, occ, Table, id, nameof(eff_scale_left));

    public string GetEffBoneRight(int occ) => PerClass.Entry(eff_bone_right, occ, Table, id, nameof(eff_bone_right));

    public string GetEffPathRight(int occ) => PerClass.Entry(eff_path_right, occ, Table, id, nameof(eff_path_right));

    public Vector3 GetEffOffsetRight(int occ) => PerClass.Point(eff_offset_right, occ, Table, id, nameof(eff_offset_right));

    public Vector3 GetEffRotateRight(int occ) => PerClass.Point(eff_rotate_right, occ, Table, id, nameof(eff_rotate_right));

    public float GetEffScaleRight(int occ) => PerClass.Entry(eff_scale_right, occ, Table, id, nameof(eff_scale_right));

    private const string Table = "MonsterCardEffect";
}

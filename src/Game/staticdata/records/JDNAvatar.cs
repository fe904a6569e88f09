// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: part id. One exchangeable body part of a player character (body, head, weapon, wing); character equipment selects parts.</summary>
public class JDNAvatar
{
    public int id; // row key
    public int mtype; // part kind (1 = head); also the key of NAvatarShowConfig
    public int is_body; // 1 = the part is the body
    public string model; // mesh name on the character model
    public string tex_path; // texture
    public string fx_path; // effect attached to the part (shown at high quality and without a monster card)
    public string fx_bone; // bone of that effect
    public string fx_path1; // second effect
    public string fx_bone1; // bone of the second effect
    public int jx; // refinement level from which the part is used
    public string out_line_model; // mesh that gets the outline material
    public string out_line_mat; // outline material
    public string out_glow_model; // mesh that gets the glow material
    public string out_glow_mat; // glow material
    public int hide; // 1 = hides the hat
}

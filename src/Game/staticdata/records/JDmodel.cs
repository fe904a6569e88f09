// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: model id. A 3D model and how it is placed in the various views. Offsets are in metres of the scene.</summary>
public class JDmodel
{
    public int id; // row key
    public string name; // name listed by the model test tool
    public int mtype; // model kind
    public string path; // model resource path
    public float model_offset; // height offset of the model
    public float radius; // body radius used for hit centres and spacing
    public float cheat_y; // height of the target marker under the unit
    public float shadow_offset; // shadow offset
    public float weight; // weight; reduces how far a dead body flies
    public float ui_offset;
    public float soulbook_offset; // offset in the soul book view
    public float wtree_offset; // offset in the world tree view
    public float wtree_rotation; // rotation about the vertical axis in the world tree view, degrees
    public float mini_world_offset; // offset in the small boss view of the raid page
    public float mini_world_x; // position x in the small boss view
    public float mini_world_y; // position y in the small boss view
    public float mini_world_z; // position z in the small boss view
    public float jdOffset; // offset in the duel view (used when above 0)
    public string body_node; // name of the body node (empty = the model root)
    public string model_texture; // body texture
    public string weapon_node;
    public string weapon_texture; // weapon texture
    public float hp_y; // height of the HP bar above the unit
    public float head_y; // height of hurt numbers above the unit
    public string mat;
    public string mat1;
    public List<ModelFxInfo> fx_list; // effects attached to bones of the model
    public string tagName; // tag set on the model object (empty = none)
    public int cap; // 1 = the model wears a seasonal hat on its "hat" bone in the winter season
    public string cap_offset; // position of the hat, three numbers separated by commas
    public float cap_scale; // scale of the hat
}

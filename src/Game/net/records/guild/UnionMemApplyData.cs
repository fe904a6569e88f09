/*
 * Holds one applicant's row for UnionMemApplyMsg; skin starts empty, the strings null.
 */
namespace NetworkFrame;

/// <summary>One applicant.</summary>
public class UnionMemApplyData
{
    public string? _id;
    public string? name;
    public int lv;
    public int ap;
    public int vip;
    public int zhiye;
    public List<int> skin = new();
}

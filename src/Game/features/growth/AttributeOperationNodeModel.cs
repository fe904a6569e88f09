using Game.UI;

namespace Game.Features.Growth;

/// <summary>What a row for raising one attribute shows: the attribute, its value and progress, and its increase button.</summary>
public class AttributeOperationNodeModel
{
    public int AttrId;
    public bool ReachMax;
    public string IconName = "";
    public string AttrName = "";
    public string Value = "";
    public string Progress = "";
    public BtnModel IncBtnModel = new();
}

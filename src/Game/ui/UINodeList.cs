using System.Collections;
using Engine;
using GameCore;

namespace Game.UI;

/// <summary>One row object per item under a grid or table, cloned from the first row; rows only grow and surplus ones are switched off.</summary>
public class UINodeList : Behaviour
{
    public GameObject? TemplateObject;
    public List<UIPoolListNode> ViewList = new();
    public bool IsInit;
    private Grid? mGrid;
    private Table? mTable;

    protected override void Awake()
    {
        mGrid = GameObject.Get<Grid>();
        mTable = GameObject.Get<Table>();
        Init();
    }

    public void Init()
    {
        if (IsInit) return;
        ViewList.Clear();
        if (TemplateObject?.Get<UIPoolListNode>() is not { } row) return;
        ViewList.Add(row);
        IsInit = true;
    }

    public void Initialize(IList? dataArray)
    {
        if (dataArray is null) return;
        Init();
        if (!IsInit)
        {
            // Rows of a template without a row component cannot be bound: report it once per call and keep what is shown.
            Log.Error("[UINodeList] the template row carries no UIPoolListNode on " + GameObject.Name);
            return;
        }
        for (int i = 0; i < dataArray.Count; i++)
        {
            if (i >= ViewList.Count)
            {
                GameObject? copy = UIHandler.Instantiate(TemplateObject, TemplateObject!.Transform.Parent);
                if (copy?.Get<UIPoolListNode>() is not { } row) break;
                ViewList.Add(row);
            }
            ViewList[i].Initialize(dataArray[i]);
            ViewList[i].Go.SetActive(true);
        }
        for (int i = dataArray.Count; i < ViewList.Count; i++) ViewList[i].Go.SetActive(false);
        mGrid?.Reposition();
        mTable?.Reposition();
    }
}

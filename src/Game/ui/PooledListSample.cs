using System.Numerics;
using Engine;

namespace Game.UI;

/// <summary>
/// Drives the pooled-list sample page: fills the list on its object with <see cref="itemCount"/> rows and scrolls
/// it by <see cref="scrollBy"/> units, so the page shows a list some way down rather than at its head.
/// </summary>
public class PooledListSample : Behaviour
{
    public int itemCount = 100;
    public float scrollBy;
    public string evenSprite = "btn_blue";
    public string oddSprite = "btn_red";
    private bool reported;

    /// <summary>A sample row: its label shows the item, its background alternates between two sprites.</summary>
    public sealed class PooledListSampleRow : UIPoolListNode
    {
        public Label? label;
        public Sprite? background;

        public override void Refresh()
        {
            if (m_data is not int index) return;
            if (label) label!.Text = "Row " + index;
            PooledListSample? sample = GameObject.GetInParent<PooledListSample>();
            if (background && sample is not null) background!.SpriteName = index % 2 == 0 ? sample.evenSprite : sample.oddSprite;
        }
    }

    protected override void Start()
    {
        if (GameObject.Get<UIPoolList>() is not { } list)
        {
            Log.Error("[PooledListSample] no UIPoolList on " + GameObject.Name);
            return;
        }
        var items = new List<object>();
        for (int i = 0; i < itemCount; i++) items.Add(i);
        list.Initialize(items, UIPoolList.E_ScrollOption.ResetToZero);
        list.CachedScrollView?.MoveBy(new Vector3(0, scrollBy, 0));
    }

    protected override void LateUpdate()
    {
        if (reported || GameObject.Get<UIPoolList>() is not { IsInitialized: true } list) return;
        reported = true;
        Log.Info("[PooledListSample] first visible " + list.GetFirstVisibleIndex() + " of " + list.m_dataArray.Count + ", " + list.PoolSize + " rows");
    }
}

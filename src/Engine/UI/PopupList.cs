using System.Numerics;

namespace Engine;

/// <summary>
/// A choice among texts. A click on the popup opens its list below it, in a panel of its own drawn above every panel of
/// the root (so a clipping scroll view around the popup neither hides nor cuts it); a click on an item makes its text the
/// <see cref="Value"/>; a press anywhere outside the list, or a second click on the popup, closes it.
/// </summary>
public sealed class PopupList : Behaviour
{
    public List<string> Items = new();
    /// <summary>One entry per item (null where none was given).</summary>
    public List<object?> ItemData = new();
    /// <summary>Shows the chosen text when set.</summary>
    public Label? TextLabel;
    public UiActionList Changed = new();
    public UiActionList Closed = new();
    public int ItemHeight = 30;
    public int FontSize = 20;
    /// <summary>The list's width; the popup's widget width when 0.</summary>
    public int ListWidth;
    public Atlas? Atlas;
    public string BackgroundSprite = "popup_background";
    [Serialize] private string? _value;
    private GameObject? _list;

    public static PopupList? Current { get; private set; }

    public bool IsOpen => _list is not null && _list.IsAlive();

    /// <summary>The open list's object (its panel holds the items).</summary>
    public GameObject? ListObject => IsOpen ? _list : null;

    public string? Value
    {
        get => _value;
        set
        {
            if (_value == value) return;
            _value = value;
            if (TextLabel is not null && TextLabel.IsAlive()) TextLabel.Text = value ?? "";
            PopupList? previous = Current;
            Current = this;
            try
            {
                Changed.Invoke(this);
            }
            finally
            {
                Current = previous;
            }
        }
    }

    /// <summary>The data of the chosen item, null when the value is no item's text.</summary>
    public object? Data
    {
        get
        {
            int i = _value is null ? -1 : Items.IndexOf(_value);
            return i >= 0 && i < ItemData.Count ? ItemData[i] : null;
        }
    }

    public void Add(string text, object? data = null)
    {
        ArgumentNullException.ThrowIfNull(text);
        while (ItemData.Count < Items.Count) ItemData.Add(null);
        Items.Add(text);
        ItemData.Add(data);
    }

    public void Clear()
    {
        Items.Clear();
        ItemData.Clear();
    }

    public void Open()
    {
        if (IsOpen || !IsActiveAndEnabled) return;
        if (Items.Count == 0) return;
        UiRoot? root = GetInParent<UiRoot>();
        Transform parent = root?.Transform ?? Transform.Root;
        var list = new GameObject("Drop-down List") { Layer = GameObject.Layer };
        list.Transform.SetParent(parent, false);
        list.Transform.Position = Transform.Position;
        list.Transform.LocalRotation = Quaternion.Identity;
        list.Transform.LocalScale = Vector3.One;
        Panel panel = list.Add<Panel>();
        panel.Depth = TopDepth(parent) + 1;

        Widget? own = GameObject.Get<Widget>();
        int width = ListWidth > 0 ? ListWidth : own?.Width ?? 150;
        // The list hangs from the popup's bottom-left corner.
        Rect ownRect = own?.LocalRect ?? new Rect(0, 0, width, 0);
        int height = ItemHeight * Items.Count;
        var back = new GameObject("Background") { Layer = list.Layer };
        back.Transform.SetParent(list.Transform, false);
        back.Transform.LocalPosition = new Vector3(ownRect.X, ownRect.Y, 0);
        Sprite bg = back.Add<Sprite>();
        bg.Atlas = Atlas;
        bg.SpriteName = BackgroundSprite;
        bg.Kind = SpriteKind.Sliced;
        bg.Pivot = Pivot.TopLeft;
        bg.Width = width;
        bg.Height = height;
        for (int i = 0; i < Items.Count; i++)
        {
            var item = new GameObject("Item " + i) { Layer = list.Layer };
            item.Transform.SetParent(list.Transform, false);
            item.Transform.LocalPosition = new Vector3(ownRect.X, ownRect.Y - i * ItemHeight, 0);
            Label label = item.Add<Label>();
            label.Pivot = Pivot.TopLeft;
            label.FontSize = FontSize;
            label.Width = width;
            label.Height = ItemHeight;
            label.Depth = 1;
            label.Overflow = LabelOverflow.Clamp;
            label.Text = Items[i];
            BoxCollider box = item.Add<BoxCollider>();
            box.Size = new Vector3(width, ItemHeight, 0);
            box.Center = new Vector3(width / 2f, -ItemHeight / 2f, 0);
            PopupListItem pick = item.Add<PopupListItem>();
            pick.Owner = this;
            pick.Index = i;
        }
        _list = list;
    }

    /// <summary>Closes the open list (nothing when shut).</summary>
    public void Close()
    {
        if (!IsOpen) return;
        GameObject list = _list!;
        _list = null;
        Destroy(list);
        PopupList? previous = Current;
        Current = this;
        try
        {
            Closed.Invoke(this);
        }
        finally
        {
            Current = previous;
        }
    }

    internal void Choose(int index)
    {
        if (index >= 0 && index < Items.Count) Value = Items[index];
        Close();
    }

    private static int TopDepth(Transform root)
    {
        int top = 0;
        foreach (Panel p in root.GameObject.GetAllInChildren<Panel>()) top = Math.Max(top, p.Depth);
        return top;
    }

    protected internal override void Update()
    {
        if (!IsOpen) return;
        // Selection follows every press: one that lands outside the popup and its list closes it.
        GameObject? selected = UiCamera.Selected;
        if (selected is not null && (selected == GameObject || selected.Transform.IsChildOf(_list!.Transform))) return;
        Close();
    }

    protected internal override void OnDisable() => Close();

    private void OnClick()
    {
        if (IsOpen) Close();
        else Open();
    }
}

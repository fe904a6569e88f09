namespace Engine;

/// <summary>
/// A check box or, with a group above 0, a radio button: clicking sets it on and the others of its group off.
/// The checkmark widget shows the state by its alpha.
/// </summary>
public sealed class Toggle : Behaviour
{
    private static readonly List<Toggle> Toggles = new();

    public Widget? Checkmark;
    /// <summary>0: independent; otherwise one of a radio group.</summary>
    public int Group;
    /// <summary>In a group, whether clicking the active one may turn it off.</summary>
    public bool OptionCanBeNone;
    public UiActionList Changed = new();
    [Serialize] private bool _value;

    /// <summary>The toggle whose change list is running.</summary>
    public static Toggle? Current { get; private set; }

    public bool Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>The active toggle of a group, or null.</summary>
    public static Toggle? ActiveOf(int group) => Toggles.Find(t => t.Group == group && t._value);

    public void Set(bool value, bool notify)
    {
        if (_value == value)
        {
            ShowState();
            return;
        }
        _value = value;
        if (value && Group != 0)
        {
            foreach (Toggle other in Toggles.ToArray())
            {
                if (other != this && other.Group == Group && other._value) other.Set(false, notify);
            }
        }
        ShowState();
        if (!notify) return;
        Toggle? previous = Current;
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

    private void ShowState()
    {
        if (Checkmark is not null && Checkmark.IsAlive()) Checkmark.Alpha = _value ? 1f : 0f;
    }

    private void OnClick()
    {
        if (!IsActiveAndEnabled) return;
        if (Group != 0 && _value && !OptionCanBeNone) return;
        Value = !_value;
    }

    protected internal override void OnEnable()
    {
        if (!Toggles.Contains(this)) Toggles.Add(this);
        ShowState();
    }

    protected internal override void OnDisable() => Toggles.Remove(this);

    // A checkmark wired after the component was added shows the state from the first frame.
    protected internal override void Start() => ShowState();
}

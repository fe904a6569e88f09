namespace Engine;

/// <summary>
/// A clickable control: tints its target widget for the normal, hover, pressed and disabled states (and swaps sprite
/// names when given), and runs <see cref="onClick"/> on a click. Not interactable turns its collider off.
/// </summary>
public class Button : Behaviour
{
    public Widget? TintTarget;
    public Color NormalColor = Color.White;
    public Color HoverColor = new(0.88f, 0.88f, 0.88f, 1f);
    public Color PressedColor = new(0.72f, 0.72f, 0.72f, 1f);
    /// <summary>(0, 1, 1) is the grey convention: the target draws desaturated.</summary>
    public Color DisabledColor = new(0f, 1f, 1f, 1f);
    /// <summary>Seconds a tint takes; 0 changes at once.</summary>
    public float FadeDuration;
    public string NormalSprite = "";
    public string HoverSprite = "";
    public string PressedSprite = "";
    public string DisabledSprite = "";
    public UiActionList onClick = new();
    [Serialize] private bool _interactable = true;

    private bool _hovered;
    private bool _pressed;
    private Color _fadeFrom;
    private Color _fadeTo;
    private float _fadeTime = -1;

    /// <summary>
    /// Asked before a click list with at least one action runs: the button, its first action and the action that runs
    /// the whole list. True means the hook took the click over and the list does not run here.
    /// </summary>
    public static Func<Button, UiAction, Action, bool>? ClickHook;

    /// <summary>
    /// Told of every click whose list has at least one action, with the button and that first action, before the
    /// click hook may take it over: developer tools report which button ran which handler.
    /// </summary>
    public static event Action<Button, UiAction>? Clicked;

    private Action? _runClickList;

    /// <summary>The button whose click list is running.</summary>
    public static Button? Current { get; private set; }

    public bool Interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            if (GameObject.Get<BoxCollider>() is { } box) box.Enabled = value;
            if (!value) _pressed = _hovered = false;
            ApplyState(instant: true);
        }
    }

    private Widget? Target => TintTarget ?? GameObject.Get<Widget>();

    protected internal override void Awake()
    {
        if (Target is { } w && NormalColor == Color.White && w.Color != Color.White && w.Color != DisabledColor) NormalColor = w.Color;
        if (NormalSprite.Length == 0 && Target is Sprite s) NormalSprite = s.SpriteName;
    }

    protected internal override void OnEnable()
    {
        if (GameObject.Get<BoxCollider>() is { } box) box.Enabled = _interactable;
        ApplyState(instant: true);
    }

    protected internal override void OnDisable()
    {
        _hovered = _pressed = false;
    }

    protected internal override void Update()
    {
        if (_fadeTime < 0 || Target is not { } w) return;
        _fadeTime += Time.UnscaledDelta;
        float t = FadeDuration <= 0 ? 1 : MathEx.Clamp01(_fadeTime / FadeDuration);
        w.Color = Color.Lerp(_fadeFrom, _fadeTo, t);
        if (t >= 1) _fadeTime = -1;
    }

    private void OnHover(bool over)
    {
        if (!IsActiveAndEnabled) return;
        _hovered = over;
        ApplyState(instant: false);
    }

    private void OnPress(bool down)
    {
        if (!IsActiveAndEnabled) return;
        _pressed = down && _interactable;
        ApplyState(instant: false);
    }

    private void OnClick()
    {
        if (!IsActiveAndEnabled || !_interactable) return;
        _runClickList ??= RunClickList;
        if (onClick.Count > 0) Clicked?.Invoke(this, onClick.Actions[0]);
        if (ClickHook is { } hook && onClick.Count > 0 && hook(this, onClick.Actions[0], _runClickList)) return;
        RunClickList();
    }

    private void RunClickList()
    {
        Button? previous = Current;
        Current = this;
        try
        {
            onClick.Invoke(this);
        }
        finally
        {
            Current = previous;
        }
    }

    private void ApplyState(bool instant)
    {
        Widget? w = Target;
        if (w is null) return;
        (Color colour, string sprite) = !_interactable ? (DisabledColor, DisabledSprite)
            : _pressed ? (PressedColor, PressedSprite)
            : _hovered ? (HoverColor, HoverSprite)
            : (NormalColor, NormalSprite);
        if (w is Sprite s)
        {
            string name = sprite.Length > 0 ? sprite : NormalSprite;
            if (name.Length > 0 && s.SpriteName != name) s.SpriteName = name;
        }
        if (instant || FadeDuration <= 0 || colour == DisabledColor)
        {
            _fadeTime = -1;
            w.Color = colour;
            return;
        }
        _fadeFrom = w.Color;
        _fadeTo = colour;
        _fadeTime = 0;
    }
}

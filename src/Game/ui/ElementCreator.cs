/*
 * Turns a named placeholder into a live element. Awake creates the clone under the runtime holder
 * and then applies the parameter texts; Preview does the same under a separate holder and also
 * previews creators nested in the clone. ElementManager does the cloning, and instance keeps the
 * latest result. The parameters are written after the element's OnCreate, so that method cannot
 * rely on them.
 */
using System.Globalization;
using System.Numerics;
using System.Reflection;
using Engine;

namespace Game.UI;

/// <summary>
/// A placeholder in a page template naming an element: at creation it clones the element under "&lt;runtimeRoot&gt;",
/// shifts its widget depths and writes its parameter texts into the element's marked properties.
/// </summary>
public class ElementCreator : Behaviour
{
    public enum Root
    {
        Preview = 0,
        Runtime = 1,
    }

    public const string RuntimeRootName = "<runtimeRoot>";
    public const string PreviewRootName = "<previewRoot>";

    public string elementName = "";
    public int depth;
    public SlowStringDictionary param = new();
    /// <summary>
    /// Stays null when the name matches neither a local prototype nor a template.
    /// </summary>
    public Element? instance;
    private Transform? _runtimeRoot;
    private Transform? _previewRoot;

    protected override void Awake()
    {
        // A creator inside a prototype is only a part of that prototype; its clones create their own.
        if (Transform.Parent?.GameObject.Name == ElementDesigner.PrototypeRootName) return;
        Create(Root.Runtime);
        if (instance) ApplyParam(instance!);
    }

    /// <summary>
    /// Reading either root creates its holder if it is missing, so even HasPreview can add an empty
    /// child.
    /// </summary>
    public Transform RuntimeRoot => _runtimeRoot ??= Holder(RuntimeRootName);

    public Transform PreviewRoot => _previewRoot ??= Holder(PreviewRootName);

    public Element? PreviewElement => PreviewRoot.ChildCount > 0 ? PreviewRoot.Child(0).GameObject.Get<Element>() : null;

    public bool HasPreview => PreviewRoot.ChildCount > 0;

    /// <summary>
    /// Hides the inherited Get: it returns the cloned element if it has type T, not a component of
    /// the placeholder's own object.
    /// </summary>
    public new T? Get<T>() where T : class => instance as T;

    /// <summary>
    /// Clears the preview for both roots, so a preview does not stay beside the runtime element.
    /// </summary>
    public void Create(Root root)
    {
        RemvoePreview();
        Transform parent = root == Root.Runtime ? RuntimeRoot : PreviewRoot;
        // A designer's local prototypes are tried before the shared templates.
        Transform? extra = GameObject.GetInParent<ElementDesigner>()?.ProtptypeRoot;
        instance = ElementManager.CreateElement(elementName, parent, extra);
        if (!instance) return;
        ShiftDepth(instance!, depth);
        instance!.GameObject.SetActive(true);
    }

    public void Preview()
    {
        Create(Root.Preview);
        if (PreviewElement is not { } shown) return;
        // Nested creators are previewed before this one's parameters are applied, so property
        // setters that reach into them can find their elements.
        foreach (ElementCreator c in ElementUtils.GetComponentsInChildrenNoRescure<ElementCreator>(shown.GameObject)) c.Preview();
        ApplyParam(shown);
    }

    public void RemvoePreview()
    {
        Transform holder = PreviewRoot;
        // Runs from the last child to the first, so a removal cannot shift the indices still to be
        // visited.
        for (int i = holder.ChildCount - 1; i >= 0; i--) EngineObject.Destroy(holder.Child(i).GameObject);
    }

    /// <summary>Writes each parameter text into the marked property of the same name; a text that does not parse leaves its property alone.</summary>
    public void ApplyParam(Element element)
    {
        foreach (PropertyInfo p in element.GetType().GetProperties(BindingFlags.Public | BindingFlags.Instance))
        {
            // The attribute is the opt-in: a parameter naming an unmarked or read-only property
            // has no effect.
            if (!p.CanWrite || p.GetCustomAttribute<CreatorWriteAttribute>(true) is null) continue;
            string text = param.Get(p.Name);
            // An absent or empty text keeps the value from the prototype, so a parameter cannot
            // set a string to empty.
            if (string.IsNullOrEmpty(text)) continue;
            if (!TryConvert(text, p.PropertyType, out object? value))
            {
                Log.Warn("[ElementCreator] " + elementName + "." + p.Name + ": cannot read \"" + text + "\"");
                continue;
            }
            p.SetValue(element, value);
        }
    }

    /// <summary>
    /// Returns false only for a bad text of a readable type. Numbers are read with the invariant
    /// culture, so "1.5" means the same on every system.
    /// </summary>
    private static bool TryConvert(string text, Type type, out object? value)
    {
        value = null;
        if (type == typeof(bool))
        {
            if (!bool.TryParse(text, out bool b)) return false;
            value = b;
        }
        else if (type == typeof(string))
        {
            value = text;
        }
        else if (type == typeof(int))
        {
            if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int i)) return false;
            value = i;
        }
        else if (type == typeof(float))
        {
            if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float f)) return false;
            value = f;
        }
        else if (type == typeof(Vector2))
        {
            // "1.5,2" gives (1.5, 2); a lone "3" is refused, and parts after the second are
            // ignored.
            string[] parts = text.Split(',');
            if (parts.Length < 2
                || !float.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out float x)
                || !float.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out float y)) return false;
            value = new Vector2(x, y);
        }
        else
        {
            // Types the creator cannot read from text are written empty.
            value = type.IsValueType ? Activator.CreateInstance(type) : null;
        }
        return true;
    }

    /// <summary>
    /// Adds the same amount to each widget, which keeps their relative order: depths 1 and 3
    /// shifted by 10 become 11 and 13.
    /// </summary>
    public static void ShiftDepth(Element element, int delta)
    {
        if (delta == 0) return;
        foreach (Widget w in element.GameObject.GetAllInChildren<Widget>(true)) w.Depth += delta;
    }

    private Transform Holder(string name)
    {
        // Only a direct child is accepted, so a holder belonging to a nested creator is not
        // mistaken for this one's.
        if (ElementUtils.FindByPath(Transform, name, true) is { } found && found.Parent == Transform) return found;
        var go = new GameObject(name) { Layer = GameObject.Layer };
        go.Transform.SetParent(Transform, false);
        // A neutral local transform makes the clone sit exactly where the placeholder is.
        go.Transform.LocalScale = Vector3.One;
        go.Transform.LocalPosition = Vector3.Zero;
        go.Transform.LocalRotation = Quaternion.Identity;
        return go.Transform;
    }
}

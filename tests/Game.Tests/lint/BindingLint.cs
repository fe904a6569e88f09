using System.Reflection;
using Engine;
using Game.UI;
using GameCore;

namespace Game.Tests.Lint;

/// <summary>
/// Every <see cref="UIComponentAttribute"/> binding of a class resolves, as the binder resolves it, in each template that
/// carries the class: the child is in the carrying object's <see cref="UIComponentDict"/> by name or by path, and holds
/// the field's component. A binding whose child is missing is skipped without a word at run time, so a misspelt key is
/// a dead widget; only a binding marked optional with its reason may miss.
/// </summary>
internal static class BindingLint
{
    /// <summary>The folders the page manager makes a class from by its name, and whether the class must be a page.</summary>
    public static readonly (string Root, bool ViewOnly)[] ByNameRoots =
        [(UIHandler.PageRoot, true), (UIHandler.ControlRoot, true), (UIHandler.UnitRoot, false)];

    /// <summary>
    /// Templates the page manager loads by a fixed path and gives a class when their root lacks it (the dialogs and
    /// the floating message), so they carry that class whatever they list.
    /// </summary>
    public static readonly (string Path, Type Class)[] MadeAtPath =
        [(UIHandler.DialogTemplate, typeof(Dialog)), (UIHandler.SimpleDialogTemplate, typeof(Dialog)), (UIHandler.PopViewTemplate, typeof(PopView))];

    /// <summary>Classes a template can carry with at least one bound field, own or inherited.</summary>
    public static List<Type> BoundClasses(Assembly assembly) =>
        assembly.GetTypes()
            .Where(t => t.IsClass && !t.IsAbstract && typeof(Component).IsAssignableFrom(t) && Bindings(t).Any())
            .OrderBy(t => t.FullName, StringComparer.Ordinal)
            .ToList();

    /// <summary>The fields the binder looks at, with their marks.</summary>
    public static IEnumerable<(FieldInfo Field, List<UIComponentAttribute> Marks)> Bindings(Type type) =>
        UIComponentAttribute.MarkedFieldsOf(type)
            .Select(f => (f, f.GetCustomAttributes<UIComponentAttribute>(false).ToList()))
            .Where(b => b.Item2.Count > 0);

    /// <summary>Each class's carriers among <paramref name="templates"/>; a class no template carries has none.</summary>
    public static Dictionary<Type, List<TemplateCarrier>> Carriers(IEnumerable<TemplateFile> templates, IReadOnlyCollection<Type> classes)
    {
        var carriers = classes.ToDictionary(c => c, _ => new List<TemplateCarrier>());
        foreach (TemplateFile file in templates)
        {
            GameObject? root = Template.FromJson(file.Json, file.AssetPath)?.Root;
            if (root is null) continue;
            foreach ((GameObject o, string path) in Walk(root, root.Name))
            {
                foreach (Component c in o.AllComponents)
                    if (carriers.TryGetValue(c.GetType(), out List<TemplateCarrier>? list)) list.Add(new TemplateCarrier(file.AssetPath, o, path, false));
            }
            foreach (Type c in classes)
            {
                foreach ((string prefix, bool viewOnly) in ByNameRoots)
                {
                    if (file.AssetPath != prefix + c.Name || (viewOnly && !typeof(View).IsAssignableFrom(c))) continue;
                    // Pages and controls take whatever view the root has; a unit takes the class or a kind of it.
                    bool taken = viewOnly ? root.Get<View>() is not null : root.Get(c) is not null;
                    if (!taken) carriers[c].Add(new TemplateCarrier(file.AssetPath, root, root.Name, true));
                }
                foreach ((string path, Type made) in MadeAtPath)
                {
                    if (made == c && file.AssetPath == path && root.Get(c) is null) carriers[c].Add(new TemplateCarrier(file.AssetPath, root, root.Name, true));
                }
            }
        }
        return carriers;
    }

    /// <summary>
    /// The faults of the classes' bindings in <paramref name="templates"/>. <paramref name="listed"/> gives the reason a
    /// binding ("Class.field") may miss where its mark cannot say it.
    /// </summary>
    public static List<string> Check(IEnumerable<TemplateFile> templates, IReadOnlyCollection<Type> classes, IReadOnlyDictionary<string, string>? listed = null)
    {
        listed ??= new Dictionary<string, string>();
        var faults = new List<string>();
        // A mark on a base class's field serves every class that inherits it: it goes stale only when no template of any of them misses it.
        var everMissed = new HashSet<FieldInfo>();
        var carriedBy = new Dictionary<FieldInfo, List<string>>();
        foreach ((Type cls, List<TemplateCarrier> carriers) in Carriers(templates, classes))
        {
            var bindings = Bindings(cls).ToList();
            foreach ((FieldInfo f, List<UIComponentAttribute> marks) in bindings)
            {
                CheckMarks(cls, f, marks, faults);
                if (carriers.Count > 0) (carriedBy.TryGetValue(f, out List<string>? list) ? list : carriedBy[f] = new()).AddRange(carriers.Select(c => c.Template));
            }
            foreach (TemplateCarrier carrier in carriers)
            {
                UIComponentDict? dict = carrier.Object.Get<UIComponentDict>();
                if (dict is null)
                {
                    NoDictionary(carrier, cls, bindings, listed, everMissed, faults);
                    continue;
                }
                foreach ((FieldInfo f, List<UIComponentAttribute> marks) in bindings)
                {
                    if (marks.Count != 1) continue;
                    UIComponentAttribute a = marks[0];
                    string? reason = a.Optional ?? listed.GetValueOrDefault(cls.Name + "." + f.Name);
                    string? fault = Resolve(carrier, dict, cls, f, a);
                    if (fault is null) continue;
                    everMissed.Add(f);
                    if (reason is null) faults.Add(fault);
                }
            }
        }
        foreach ((FieldInfo f, List<string> carriers) in carriedBy)
        {
            if (f.GetCustomAttributes<UIComponentAttribute>(false).ToList() is [{ Optional: { } why } mark] && !everMissed.Contains(f))
                faults.Add($"{f.DeclaringType!.Name}.{f.Name} is marked optional (\"{why}\") but binds \"{mark.Key}\" in every template that carries it ({string.Join(", ", carriers.Distinct())})");
        }
        return faults;
    }

    /// <summary>The binder finds children through the carrier's dictionary: without one, no binding binds.</summary>
    private static void NoDictionary(TemplateCarrier carrier, Type cls, List<(FieldInfo Field, List<UIComponentAttribute> Marks)> bindings,
        IReadOnlyDictionary<string, string> listed, HashSet<FieldInfo> everMissed, List<string> faults)
    {
        var lost = new List<string>();
        foreach ((FieldInfo f, List<UIComponentAttribute> marks) in bindings)
        {
            if (marks.Count != 1) continue;
            everMissed.Add(f);
            if (marks[0].Optional is null && !listed.ContainsKey(cls.Name + "." + f.Name)) lost.Add($"{f.Name} (\"{marks[0].Key}\")");
        }
        if (lost.Count > 0)
            faults.Add($"{carrier.Template}: {cls.Name} binds {string.Join(", ", lost)}, but {On(carrier)} carries no UIComponentDict, so none of them binds");
    }

    private static string On(TemplateCarrier carrier) =>
        carrier.ByName ? $"\"{carrier.ObjectPath}\" (the page manager gives it the class)" : $"\"{carrier.ObjectPath}\"";

    /// <summary>What of a mark the binder cannot use whatever the template holds.</summary>
    private static void CheckMarks(Type cls, FieldInfo f, List<UIComponentAttribute> marks, List<string> faults)
    {
        string field = cls.Name + "." + f.Name;
        if (marks.Count > 1)
        {
            faults.Add($"{field} has {marks.Count} [UIComponent] marks, and the binder binds a field with exactly one");
            return;
        }
        UIComponentAttribute a = marks[0];
        Type t = f.FieldType;
        if (t != typeof(Transform) && t != typeof(GameObject) && !typeof(Component).IsAssignableFrom(t))
            faults.Add($"{field} binds \"{a.Key}\" into a {t.Name}, which is neither Transform, GameObject nor a component");
        if (a.Optional is { } why && string.IsNullOrWhiteSpace(why))
            faults.Add($"{field} is marked optional without a reason");
        if (a.Optional is not null && a.IsRequired)
            faults.Add($"{field} is required and marked optional (\"{a.Optional}\") at once");
    }

    /// <summary>Null when the binding resolves on the carrier as the binder resolves it, else the fault.</summary>
    private static string? Resolve(TemplateCarrier carrier, UIComponentDict dict, Type cls, FieldInfo f, UIComponentAttribute a)
    {
        string where = $"{carrier.Template}: {cls.Name}.{f.Name} binds child \"{a.Key}\"";
        string on = On(carrier);
        bool byPath = a.KeyType == UIComponentAttribute.E_KeyType.Hierarchy;
        Transform? child = byPath ? dict.GetTransByHierarchy(a.Key) : dict.GetTransByName(a.Key);
        if (child is null)
            return $"{where} {(byPath ? "by path" : "by name")}, which {on} does not hold" + Hidden(carrier, dict, a.Key, byPath) + Nearest(dict, a.Key, byPath);
        Type t = f.FieldType;
        if (t == typeof(Transform) || t == typeof(GameObject) || !typeof(Component).IsAssignableFrom(t)) return null;
        if (child.GameObject.Get(t) is not null) return null;
        return $"{where} at \"{UIComponentDict.GetHierarchy(child, dict.CachedTrans)}\" under {on}, which carries no {t.Name}";
    }

    // A child below a nested dictionary belongs to that one: the binding has to move to the nested class, or the child out.
    private static string Hidden(TemplateCarrier carrier, UIComponentDict dict, string key, bool byPath)
    {
        Transform? deep = byPath ? carrier.Object.Transform.FindPath(key) : carrier.Object.Transform.FindDeep(key);
        if (deep is null) return "";
        UIComponentDict? owner = UIComponentDict.FindInParents<UIComponentDict>(deep.Parent);
        return owner is null || owner == dict ? "" : $" (it is below \"{UIComponentDict.GetHierarchy(owner.Transform, dict.CachedTrans)}\", which has a UIComponentDict of its own)";
    }

    // A misspelling is most often a case or a letter away: naming the near child saves the reader a search.
    private static string Nearest(UIComponentDict dict, string key, bool byPath)
    {
        IEnumerable<string> keys = byPath ? dict.HierarchyDict.Keys : dict.NameDict.Keys;
        string? best = keys.Where(k => k.Length > 0)
            .Select(k => (k, d: Distance(k.ToLowerInvariant(), key.ToLowerInvariant())))
            .Where(x => x.d <= Math.Max(2, key.Length / 4))
            .OrderBy(x => x.d).ThenBy(x => x.k, StringComparer.Ordinal)
            .Select(x => x.k).FirstOrDefault();
        return best is null ? "" : $" (nearest: \"{best}\")";
    }

    private static int Distance(string a, string b)
    {
        var row = new int[b.Length + 1];
        for (int j = 0; j <= b.Length; j++) row[j] = j;
        for (int i = 1; i <= a.Length; i++)
        {
            int diagonal = row[0];
            row[0] = i;
            for (int j = 1; j <= b.Length; j++)
            {
                int above = row[j];
                row[j] = Math.Min(Math.Min(row[j] + 1, row[j - 1] + 1), diagonal + (a[i - 1] == b[j - 1] ? 0 : 1));
                diagonal = above;
            }
        }
        return row[b.Length];
    }

    private static IEnumerable<(GameObject, string)> Walk(GameObject o, string path)
    {
        yield return (o, path);
        for (int i = 0; i < o.Transform.ChildCount; i++)
        {
            GameObject child = o.Transform.Child(i).GameObject;
            foreach ((GameObject, string) x in Walk(child, path + "/" + child.Name)) yield return x;
        }
    }
}

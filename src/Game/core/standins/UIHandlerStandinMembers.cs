using Engine;

namespace GameCore;

/// <summary>
/// The two control calls the scene loader still makes by their stand-in names. A control without a template (the
/// loading screen until its own issue) is built bare from its registered class, so the loader finds its component.
/// </summary>
public static class UIHandlerStandinMembers
{
    extension(UIHandler)
    {
        public static GameObject ShowControlObject(string nameAndArg, int depth)
        {
            UIHandler.ShowControl(nameAndArg, depth);
            (string name, string arg) = UIHandler.SplitOpenString(nameAndArg);
            ControlInfo info = UIHandler.GetControlInfo(name)!;
            if (!info.go)
            {
                var go = new GameObject(name);
                go.Transform.SetParent(UIHandler.MainPanel, false);
                Type? type = UIHandler.TryGetType(name);
                info.view = type is null ? go.Add<View>() : (View)go.Add(type);
                info.go = go;
                info.name = name;
                info.arg = arg;
                info.view.SetDepth(depth);
            }
            info.go!.SetActive(true);
            return info.go;
        }

        public static void HideControlObject(string name) => UIHandler.HideControl(name);
    }
}
